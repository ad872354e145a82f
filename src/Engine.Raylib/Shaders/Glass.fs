// Effects/Glass: frosted glass. Shows the picture drawn before it (_CameraOpaqueTexture, a copy of
// the screen) a little displaced and softened, tinted by the object's colour and lit at its top edge.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D _CameraOpaqueTexture;
uniform vec4 colDiffuse;
uniform vec4 _ScreenParams;
out vec4 finalColor;

void main()
{
    vec2 screen = gl_FragCoord.xy / _ScreenParams.xy;
    vec2 bend = (fragTexCoord - 0.5) * 0.04;
    vec2 px = 2.0 / _ScreenParams.xy;
    vec3 behind = (texture(_CameraOpaqueTexture, screen + bend).rgb * 2.0
                 + texture(_CameraOpaqueTexture, screen + bend + vec2(px.x, 0.0)).rgb
                 + texture(_CameraOpaqueTexture, screen + bend - vec2(px.x, 0.0)).rgb
                 + texture(_CameraOpaqueTexture, screen + bend + vec2(0.0, px.y)).rgb
                 + texture(_CameraOpaqueTexture, screen + bend - vec2(0.0, px.y)).rgb) / 6.0;
    vec4 tint = fragColor * colDiffuse;
    float rim = smoothstep(0.85, 1.0, fragTexCoord.y) * 0.35;
    vec3 c = mix(behind, tint.rgb, 0.3 * tint.a) + rim;
    finalColor = vec4(c, 1.0);
}
