#version 330

// The desktop's lit surfaces. The models are low-poly with flat faces, so the light of a face is
// worked out here, per vertex, and the fragment stage only adds what varies across a face: the
// rounded edges of a box, its floor tiles, the darker foot of its sides (all in world units) and
// the light's depth map on a GPU. Every draw is instanced: the model matrix comes per instance, so
// walls sharing a mesh and a look go in one call.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;

uniform mat4 mvp;                  // view and projection: instanced draws leave the model out
uniform vec3 lightDirection;       // where the light travels, world space
uniform float _Bevel;
uniform float _Contact;
uniform float _TileSize;

out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragWorld;
out vec3 fragNormal;               // world space
// The face's light for its own normal and for the normal turned fully onto each of the face's two
// edge axes (x: along the normal, y: first axis, z: second); the fragment stage mixes them by how
// far a rounded edge turns it.
out vec3 fragLightDots;            // each normal's dot with the way to the light
out vec3 fragLightUps;             // each normal's height, for the sky-to-ground ambient
out vec2 fragEdge;                 // the fragment's place along the two edge axes, -0.5..0.5
flat out vec2 fragEdgeScale;       // the box's size along them, world units
flat out vec2 fragEdgeIsUp;        // 1 for the axis whose lower edge is the foot (kept square)
flat out float fragBevel;          // 0 on anything but a box
out vec2 fragTile;                 // tile coordinates on a box's top
flat out float fragTiled;
out float fragHeight;              // world units above the foot of a box's side
flat out float fragContact;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    mat4 model = instanceTransform;
    fragWorld = (model * vec4(vertexPosition, 1.0)).xyz;
    vec3 scale = vec3(length(model[0].xyz), length(model[1].xyz), length(model[2].xyz));
    vec3 axisX = model[0].xyz / scale.x, axisY = model[1].xyz / scale.y, axisZ = model[2].xyz / scale.z;
    // The inverse transpose of a turn and a scale, without a matrix inverse per vertex.
    vec3 n = vertexNormal / scale;
    fragNormal = normalize(axisX * n.x + axisY * n.y + axisZ * n.z);

    // The face a vertex of a box lies on: 0, 1, 2 for x, y, z; -1 when the mesh is no box.
    vec3 a = abs(vertexNormal);
    int face = a.x > 0.99 ? 0 : (a.y > 0.99 ? 1 : (a.z > 0.99 ? 2 : -1));
    vec3 first = face == 0 ? axisY : axisX, second = face == 2 ? axisY : axisZ;
    fragEdge = face == 0 ? vertexPosition.yz : (face == 1 ? vertexPosition.xz : vertexPosition.xy);
    fragEdgeScale = face == 0 ? scale.yz : (face == 1 ? scale.xz : scale.xy);
    fragEdgeIsUp = face == 0 ? vec2(1.0, 0.0) : (face == 2 ? vec2(0.0, 1.0) : vec2(0.0));
    fragBevel = face >= 0 ? _Bevel : 0.0;
    fragLightDots = vec3(dot(fragNormal, -lightDirection), dot(first, -lightDirection), dot(second, -lightDirection));
    fragLightUps = vec3(fragNormal.y, first.y, second.y);

    fragTile = vertexPosition.xz * scale.xz / max(_TileSize, 1e-4);
    fragTiled = face == 1 && vertexPosition.y > 0.0 && _TileSize > 0.0 ? 1.0 : 0.0;
    fragHeight = (vertexPosition.y + 0.5) * scale.y;
    fragContact = face >= 0 && face != 1 ? _Contact : 0.0;
    gl_Position = mvp * vec4(fragWorld, 1.0);
}
