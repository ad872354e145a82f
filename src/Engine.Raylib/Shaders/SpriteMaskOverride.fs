// Hidden/RenderToTexture/SpriteMaskOverride: a sprite mask's shape, the texels whose alpha passes
// _Cutoff. The window draws in painter's order without a stencil, so the shape marks nothing and no
// colour is written.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float _Cutoff;
out vec4 finalColor;

void main()
{
    if (texture(texture0, fragTexCoord).a < _Cutoff) { discard; }
    finalColor = vec4(0.0);
}
