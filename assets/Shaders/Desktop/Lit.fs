#version 330

// One directional light with soft shadows from its depth map, a sky-to-ground ambient, and the
// surface detail a material asks for: rounded box edges, floor tiles, a darker foot where a box
// stands on the floor. Lengths are world units, whatever the box's scale.

in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragWorld;
in vec3 fragLocal;
in vec3 fragLocalNormal;
in vec3 fragScale;
in vec3 fragNormal;
flat in vec3 fragAxisX;
flat in vec3 fragAxisY;
flat in vec3 fragAxisZ;

uniform sampler2D texture0;
uniform sampler2D texture1;        // the light's depth map
uniform vec4 colDiffuse;
uniform vec3 lightDirection;       // where the light travels, world space
uniform vec3 lightColor;
uniform vec3 ambientColor;

uniform mat4 lightViewProjection;
uniform float shadowOn;            // 1 when the depth map holds this frame's casters
uniform float contactOn;           // 1 for the soft darkening next to whatever stands on a surface
uniform float receiveShadows;
uniform float shadowSize;          // texels along a side of the depth map
uniform float shadowTexelWorld;    // one texel, in world units
uniform float shadowDepthRange;    // the depth map's 0..1, in world units

uniform float _Bevel;              // width of the rounded edges of a box
uniform float _Contact;            // how much darker the foot of a box's sides is
uniform float _TileSize;           // tiles on a box's top face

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

// The face a fragment of a box lies on: 0, 1, 2 for x, y, z; -1 when the mesh is no box.
int boxFace()
{
    vec3 a = abs(fragLocalNormal);
    if (a.x > 0.99) return 0;
    if (a.y > 0.99) return 1;
    if (a.z > 0.99) return 2;
    return -1;
}

vec3 roundedEdges(vec3 n, int face)
{
    for (int j = 0; j < 3; j++)
    {
        // The foot of a side stands on the floor and stays square.
        if (j == face || (j == 1 && fragLocal.y < 0.0)) continue;
        float toEdge = (0.5 - abs(fragLocal[j])) * fragScale[j];
        float t = 1.0 - clamp(toEdge / _Bevel, 0.0, 1.0);
        vec3 axis = j == 0 ? fragAxisX : (j == 1 ? fragAxisY : fragAxisZ);
        n += axis * sign(fragLocal[j]) * (t / (sqrt(1.0 - t * t) + 0.15));
    }
    return normalize(n);
}

float tiles()
{
    vec2 w = fragLocal.xz * fragScale.xz / _TileSize;
    vec2 toLine = 0.5 - abs(fract(w) - 0.5);
    vec2 aa = fwidth(w) * 1.5;
    float line = 1.0 - min(smoothstep(0.012, 0.012 + aa.x, toLine.x), smoothstep(0.012, 0.012 + aa.y, toLine.y));
    float checker = mod(floor(w.x) + floor(w.y), 2.0);
    return 1.0 - 0.02 * checker - 0.08 * line;
}

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 n = normalize(fragNormal);
    float shade = 1.0;
    int face = boxFace();
    if (face >= 0)
    {
        if (_Bevel > 0.0) n = roundedEdges(n, face);
        if (face == 1 && fragLocal.y > 0.0 && _TileSize > 0.0) shade *= tiles();
        if (face != 1 && _Contact > 0.0) shade *= mix(1.0 - _Contact, 1.0, smoothstep(0.0, ContactHeight, (fragLocal.y + 0.5) * fragScale.y));
    }

    float visibility = 1.0, contact = 0.0;
    if (shadowOn > 0.5 && receiveShadows > 0.5)
    {
        // Pushed out along the normal by a texel and a half: no surface shadows itself.
        vec4 lp = lightViewProjection * vec4(fragWorld + n * shadowTexelWorld * 1.5, 1.0);
        vec3 p = lp.xyz * 0.5 + 0.5;
        if (all(greaterThan(p, vec3(0.0))) && all(lessThan(p, vec3(1.0))))
        {
            visibility = shadowFilter(p);
            if (contactOn > 0.5) contact = contactOcclusion(p);
        }
    }

    float diffuse = max(dot(n, -lightDirection), 0.0) * mix(1.0 - ShadowStrength, 1.0, visibility);
    vec3 ambient = ambientColor * (0.8 + 0.35 * (0.5 + 0.5 * n.y));
    vec3 light = (ambient + lightColor * diffuse) * (1.0 - 0.3 * contact);
    finalColor = vec4(base.rgb * shade * light, base.a);
}
