// Kestrune/DebugDraw/TextShaderOpaque: a bitmap font's glyph cells in the vertex colour over _BackgroundColor;
// quads sampling an empty texel (the text's frame) show the background alone. Always opaque.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _BackgroundColor;
out vec4 finalColor;

void main()
{
    float glyph = texture(texture0, fragTexCoord).a;
    finalColor = vec4(mix(_BackgroundColor.rgb, fragColor.rgb, glyph), 1.0);
}
