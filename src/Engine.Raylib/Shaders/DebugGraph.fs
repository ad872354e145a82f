// Kestrune/DebugDraw/GraphShader: one sample per texel across the quad, oldest at the left. Red is the value and
// green the shadow's excess over it, as fractions of the height: the value is a bar in _BaseColor, the excess a
// dimmer bar above it. _Constants.z marks a value with a line, _Constants.w spaces grid lines (0: none).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _BaseColor;
uniform vec4 _Constants;
out vec4 finalColor;

void main()
{
    vec4 texel = texture(texture0, vec2(fragTexCoord.x, 0.5));
    float y = fragTexCoord.y;
    vec4 c = vec4(0.0, 0.0, 0.0, 0.35);
    if (_Constants.w > 0.0 && mod(y, _Constants.w) < 0.01) { c = vec4(1.0, 1.0, 1.0, 0.25); }
    if (abs(y - _Constants.z) < 0.01) { c = vec4(1.0, 1.0, 1.0, 0.6); }
    if (y < texel.r) { c = _BaseColor; }
    else if (y < texel.r + texel.g) { c = vec4(_BaseColor.rgb * 0.5, _BaseColor.a); }
    finalColor = c;
}
