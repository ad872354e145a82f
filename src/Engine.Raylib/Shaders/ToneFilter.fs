// UI/ToneFilter: the graphic's colour moved towards its own luminance by _ToneIntensity, its alpha kept.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _ToneIntensity;
out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    c.rgb = mix(c.rgb, vec3(grey), clamp(_ToneIntensity, 0.0, 1.0));
    finalColor = c;
}
