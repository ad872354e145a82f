// Hidden/Sampling: a box-filtered downsampling copy, four taps _SampleOffset / 2 source texels
// diagonally around each target texel.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _SampleOffset;
out vec4 finalColor;

void main()
{
    vec2 d = 0.5 * _SampleOffset / vec2(textureSize(texture0, 0));
    vec4 c = texture(texture0, fragTexCoord + vec2(-d.x, -d.y))
           + texture(texture0, fragTexCoord + vec2(d.x, -d.y))
           + texture(texture0, fragTexCoord + vec2(-d.x, d.y))
           + texture(texture0, fragTexCoord + vec2(d.x, d.y));
    finalColor = c * 0.25 * fragColor * colDiffuse;
}
