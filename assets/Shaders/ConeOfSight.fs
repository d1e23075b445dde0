#version 330

// A guard's vision cone, drawn on the Plane primitive (one unit in the cone node's x-z plane,
// u along x and v along z) scaled to twice the sight distance. The sector is centred on the
// node's +x axis and spans _SightAngle degrees; ray i of the sweep covers the i-th 256th of it,
// starting at the sector's start angle.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform vec4 colDiffuse;
uniform float _SightAngle;              // full angle of the sector, degrees
uniform float _SightDepthBuffer[256];   // per ray: -1 reaches the rim, else the fraction of the radius it reaches

out vec4 finalColor;

void main()
{
    vec2 p = (fragTexCoord - 0.5) * 2.0;    // local (x, z), 1 at the rim
    float r = length(p);
    if (r > 1.0 || _SightAngle <= 0.0) discard;

    // The sweep turns clockwise seen from above: local direction (cos a, 0, -sin a) for angle a.
    float a = degrees(atan(-p.y, p.x));
    float t = (a + _SightAngle * 0.5) / _SightAngle;
    if (t < 0.0 || t >= 1.0) discard;

    float depth = _SightDepthBuffer[int(t * 256.0)];
    float reach = depth < 0.0 ? 1.0 : depth;
    if (r > reach) discard;

    // Brighter near the guard, a soft rim where the sight ends.
    float rim = smoothstep(reach - 0.04, reach, r);
    vec4 base = colDiffuse * fragColor;
    finalColor = vec4(base.rgb + rim * 0.25, base.a * mix(1.0, 0.55, r) * (1.0 - 0.5 * rim));
}
