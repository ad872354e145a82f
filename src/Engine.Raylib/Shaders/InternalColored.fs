// Hidden/Internal-Colored: the vertex colour times the material's colour, untextured.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform vec4 colDiffuse;
out vec4 finalColor;

void main()
{
    finalColor = fragColor * colDiffuse;
}
