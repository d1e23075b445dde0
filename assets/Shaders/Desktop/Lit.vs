#version 330

// The desktop's lit surfaces: raylib's default vertex stage plus what the lighting needs: the
// world position (shadows), and the mesh's own position, normal and scale (rounded box edges,
// floor tiles and the darkening where a wall meets the floor, all in world units). Every draw is
// instanced: the model matrix comes per instance, so walls sharing a mesh and a look go in one call.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;

uniform mat4 mvp;                  // view and projection: instanced draws leave the model out

out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragWorld;
out vec3 fragLocal;
out vec3 fragLocalNormal;
out vec3 fragScale;
out vec3 fragNormal;               // world space
flat out vec3 fragAxisX;           // the model's axes in world space, unit length
flat out vec3 fragAxisY;
flat out vec3 fragAxisZ;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    mat4 model = instanceTransform;
    fragWorld = (model * vec4(vertexPosition, 1.0)).xyz;
    fragLocal = vertexPosition;
    fragLocalNormal = vertexNormal;
    fragScale = vec3(length(model[0].xyz), length(model[1].xyz), length(model[2].xyz));
    fragAxisX = model[0].xyz / fragScale.x;
    fragAxisY = model[1].xyz / fragScale.y;
    fragAxisZ = model[2].xyz / fragScale.z;
    // The inverse transpose of a turn and a scale, without a matrix inverse per vertex.
    vec3 n = vertexNormal / fragScale;
    fragNormal = fragAxisX * n.x + fragAxisY * n.y + fragAxisZ * n.z;
    gl_Position = mvp * vec4(fragWorld, 1.0);
}
