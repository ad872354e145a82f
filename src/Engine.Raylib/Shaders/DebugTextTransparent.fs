// Kestrune/DebugDraw/TextShaderTransparent: as the opaque variant, the background keeping its alpha and the whole
// faded by _Alpha.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _BackgroundColor;
uniform float _Alpha;
out vec4 finalColor;

void main()
{
    float glyph = texture(texture0, fragTexCoord).a;
    vec4 c = mix(_BackgroundColor, vec4(fragColor.rgb, fragColor.a), glyph);
    finalColor = vec4(c.rgb, c.a * _Alpha);
}
