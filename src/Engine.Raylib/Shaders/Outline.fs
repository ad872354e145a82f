// Hidden/Outline: a model's grown hull, filled with the outline's colour (its alpha is the outline's size, not its opacity).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform vec4 _OutlineColor;
out vec4 finalColor;

void main()
{
    finalColor = vec4(_OutlineColor.rgb, 1.0);
}
