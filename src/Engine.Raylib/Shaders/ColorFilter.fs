// UI/ColorFilter: the graphic's colour moved towards _EffectColor by _ColorIntensity, its alpha kept.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _EffectColor;
uniform float _ColorIntensity;
out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    c.rgb = mix(c.rgb, _EffectColor.rgb, clamp(_ColorIntensity, 0.0, 1.0));
    finalColor = c;
}
