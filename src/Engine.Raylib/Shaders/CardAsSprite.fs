// Unlit/FancyCardAsSpriteShader: the main texture tinted by the colour, optionally greyed all over
// (GREYSCALE) or from a point across onwards (HORIZONTALGREYSCALE, from _horizontalGreyscale to the
// right edge). AFFINE_TEXTURE needs nothing here: the window's triangles are mapped affinely anyway.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _horizontalGreyscale;
out vec4 finalColor;

float luminance(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
#if defined(HORIZONTALGREYSCALE)
    if (fragTexCoord.x >= _horizontalGreyscale) { c.rgb = vec3(luminance(c.rgb)); }
#elif defined(GREYSCALE)
    c.rgb = vec3(luminance(c.rgb));
#endif
    finalColor = c;
}
