// Effects/SpeedBlur: the picture blurred along lines from _Center (x, y from the bottom left, 0 to 1),
// more the farther from it, up to _MaxBlur of the screen.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _Center;
uniform float _MaxBlur;
out vec4 finalColor;

void main()
{
    vec2 away = fragTexCoord - _Center.xy;
    float reach = clamp(_MaxBlur, 0.0, 1.0) * length(away);
    vec2 stride = normalize(away + 1e-6) * reach / 8.0;
    vec4 c = vec4(0.0);
    for (int i = 0; i < 8; i++) { c += texture(texture0, fragTexCoord - stride * float(i)); }
    finalColor = c / 8.0 * fragColor * colDiffuse;
}
