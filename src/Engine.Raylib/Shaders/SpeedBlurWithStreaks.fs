// Effects/SpeedBlurWithStreaks: the radial speed blur with moving streaks. The blur is _StaticBlur
// everywhere plus _StreakBlur inside streaks (bands of angle around _Center, turned by _Angle,
// scrolling outwards with _AnimTime); both fade in from the centre between _MinBlurRemap and 1 of
// the distance, streaks only past _MinStreakRemap, and _Length scales the blur's reach.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _Center;
uniform float _MinStreakRemap;
uniform float _MinBlurRemap;
uniform float _Length;
uniform float _StaticBlur;
uniform float _StreakBlur;
uniform float _Angle;
uniform float _AnimTime;
out vec4 finalColor;

float hash(float n) { return fract(sin(n) * 43758.5453); }

void main()
{
    vec2 away = fragTexCoord - _Center.xy;
    float dist = length(away);
    float angle = atan(away.y, away.x) + _Angle;
    float band = floor(angle * 24.0 / 6.2831853);
    float phase = fract(dist * 2.0 - _AnimTime * (0.5 + hash(band)));
    float streak = step(0.6, hash(band * 1.37)) * smoothstep(0.0, 0.3, phase) * (1.0 - smoothstep(0.5, 1.0, phase));
    streak *= smoothstep(_MinStreakRemap, 1.0, dist * 2.0);
    float amount = (_StaticBlur + _StreakBlur * streak) * smoothstep(_MinBlurRemap, 1.0, dist * 2.0);
    vec2 stride = normalize(away + 1e-6) * amount * max(_Length, 0.0) / 8.0;
    vec4 c = vec4(0.0);
    for (int i = 0; i < 8; i++) { c += texture(texture0, fragTexCoord - stride * float(i)); }
    finalColor = c / 8.0 * fragColor * colDiffuse;
}
