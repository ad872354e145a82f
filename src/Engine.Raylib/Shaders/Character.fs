// Kestrune/Character: a character model's colour. The model's texture coordinates carry its height
// (v, 0 at the feet and 1 at the top) and its side (u, 0 and 1 at the outer sides). _ENABLEHOLOSPAWNEFFECT
// dissolves it above _VerticalMaterialize with a glowing edge; _ENABLEIMPACTEFFECT flashes it: _FresnelColor
// (alpha the strength) tints it, strongest at its sides, and a band in that colour runs out from its middle as
// _ImpactTime runs from 0 to 1, both fading as it runs.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _VerticalMaterialize;
uniform vec4 _FresnelColor;
uniform float _ImpactTime;
out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    // The window's texture coordinates run from the top; the model's height from its feet.
    float height = 1.0 - fragTexCoord.y;
#if defined(_ENABLEHOLOSPAWNEFFECT)
    if (height > _VerticalMaterialize) { discard; }
    float edge = smoothstep(_VerticalMaterialize - 0.1, _VerticalMaterialize, height);
    c.rgb = mix(c.rgb, vec3(0.45, 0.95, 1.0), edge);
#endif
#if defined(_ENABLEIMPACTEFFECT)
    float side = abs(fragTexCoord.x - 0.5) * 2.0;
    float fade = 1.0 - _ImpactTime;
    c.rgb = mix(c.rgb, _FresnelColor.rgb, _FresnelColor.a * (0.35 + 0.65 * side * side) * fade);
    // Without a rim colour (alpha 0) the band is a warm white.
    vec3 band = mix(vec3(1.0, 0.85, 0.5), _FresnelColor.rgb, _FresnelColor.a);
    float ring = 1.0 - smoothstep(0.0, 0.08, abs(abs(height - 0.5) - _ImpactTime * 0.5));
    c.rgb += ring * fade * band;
#endif
    finalColor = c;
}
