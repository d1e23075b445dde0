#version 330

// One directional light with soft shadows from its depth map, a sky-to-ground ambient, and the
// surface detail a material asks for: rounded box edges, floor tiles, a darker foot where a box
// stands on the floor. Lengths are world units, whatever the box's scale. The vertex stage has
// done the face's light; what is left here is cheap, as a software rasterizer pays per pixel.

in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragWorld;
in vec3 fragNormal;
in vec3 fragLightDots;
in vec3 fragLightUps;
in vec2 fragEdge;
flat in vec2 fragEdgeScale;
flat in vec2 fragEdgeIsUp;
flat in float fragBevel;
in vec2 fragTile;
flat in float fragTiled;
in float fragHeight;
flat in float fragContact;

uniform sampler2D texture0;
uniform sampler2D texture1;        // the light's depth map
uniform vec4 colDiffuse;
uniform vec3 lightColor;
uniform vec3 ambientColor;

uniform mat4 lightViewProjection;
uniform float shadowOn;            // 1 when the depth map holds this frame's casters
uniform float contactOn;           // 1 for the soft darkening next to whatever stands on a surface
uniform float receiveShadows;
uniform float shadowSize;          // texels along a side of the depth map
uniform float shadowTexelWorld;    // one texel, in world units
uniform float shadowDepthRange;    // the depth map's 0..1, in world units

out vec4 finalColor;

const float ShadowStrength = 0.6;
const float ContactHeight = 0.5;
const float ContactRadius = 0.35;

float lit(ivec2 texel, float z) { return z <= texelFetch(texture1, texel, 0).r ? 1.0 : 0.0; }

// Percentage-closer filtering over 3 x 3 texels, weighted bilinearly: edges fade over about
// three texels instead of stepping.
float shadowFilter(vec3 p)
{
    vec2 st = p.xy * shadowSize - 0.5;
    ivec2 base = ivec2(floor(st));
    vec2 f = st - vec2(base);
    float sum = 0.0;
    for (int y = 0; y < 4; y++)
    {
        float wy = y == 0 ? 1.0 - f.y : (y == 3 ? f.y : 1.0);
        for (int x = 0; x < 4; x++)
        {
            float wx = x == 0 ? 1.0 - f.x : (x == 3 ? f.x : 1.0);
            sum += wx * wy * lit(base + ivec2(x - 1, y - 1), p.z);
        }
    }
    return sum / 9.0;
}

// How much of the disc around the point has something standing over it (a wall, the hero): taps
// on two rings, turned against each other, so the darkening fades rather than stepping.
float contactOcclusion(vec3 p)
{
    float radius = ContactRadius / (shadowTexelWorld * shadowSize);
    float occluded = 0.0;
    for (int i = 0; i < 8; i++)
    {
        float a = float(i) * 0.7854 + 0.3;
        float r = radius * ((i & 1) == 0 ? 0.45 : 1.0);
        float above = (p.z - texture(texture1, p.xy + vec2(cos(a), sin(a)) * r).r) * shadowDepthRange;
        occluded += smoothstep(0.05, 0.3, above) * (1.0 - smoothstep(1.6, 3.0, above));
    }
    return occluded / 8.0;
}

// How far a rounded edge turns the normal onto each edge axis: nothing in the middle of a face,
// steeply in the last bevel width before an edge; the foot of a side stays square.
vec2 edgeTurn()
{
    vec2 toEdge = (0.5 - abs(fragEdge)) * fragEdgeScale;
    vec2 t = 1.0 - clamp(toEdge / max(fragBevel, 1e-4), 0.0, 1.0);
    vec2 turn = sign(fragEdge) * t / (sqrt(1.0 - t * t) + 0.15);
    turn *= 1.0 - fragEdgeIsUp * step(fragEdge, vec2(0.0));
    return fragBevel > 0.0 ? turn : vec2(0.0);
}

float tiles()
{
    vec2 toLine = 0.5 - abs(fract(fragTile) - 0.5);
    vec2 aa = fwidth(fragTile) * 1.5;
    float line = 1.0 - min(smoothstep(0.012, 0.012 + aa.x, toLine.x), smoothstep(0.012, 0.012 + aa.y, toLine.y));
    float checker = mod(floor(fragTile.x) + floor(fragTile.y), 2.0);
    return 1.0 - 0.02 * checker - 0.08 * line;
}

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    float shade = mix(1.0, tiles(), fragTiled);
    shade *= 1.0 - fragContact * (1.0 - smoothstep(0.0, ContactHeight, fragHeight));

    // The face's normal turned by the rounded edges, kept unit length: the light is linear in it.
    vec3 turn = vec3(1.0, edgeTurn());
    float unit = inversesqrt(dot(turn, turn));
    float toLight = dot(fragLightDots, turn) * unit, up = dot(fragLightUps, turn) * unit;

    float visibility = 1.0, contact = 0.0;
    if (shadowOn > 0.5 && receiveShadows > 0.5)
    {
        // Pushed out along the normal by a texel and a half: no surface shadows itself.
        vec4 lp = lightViewProjection * vec4(fragWorld + normalize(fragNormal) * shadowTexelWorld * 1.5, 1.0);
        vec3 p = lp.xyz * 0.5 + 0.5;
        if (all(greaterThan(p, vec3(0.0))) && all(lessThan(p, vec3(1.0))))
        {
            visibility = shadowFilter(p);
            if (contactOn > 0.5) contact = contactOcclusion(p);
        }
    }

    float diffuse = max(toLight, 0.0) * mix(1.0 - ShadowStrength, 1.0, visibility);
    vec3 ambient = ambientColor * (0.8 + 0.35 * (0.5 + 0.5 * up));
    vec3 light = (ambient + lightColor * diffuse) * (1.0 - 0.3 * contact);
    finalColor = vec4(base.rgb * shade * light, base.a);
}
