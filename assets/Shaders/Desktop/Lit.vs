#version 330

// The desktop's lit surfaces: raylib's default vertex stage plus what the lighting needs: the
// world position (shadows), and the mesh's own position, normal and scale (rounded box edges,
// floor tiles and the darkening where a wall meets the floor, all in world units).

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;

out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragWorld;
out vec3 fragLocal;
out vec3 fragLocalNormal;
out vec3 fragScale;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragLocal = vertexPosition;
    fragLocalNormal = vertexNormal;
    fragScale = vec3(length(matModel[0].xyz), length(matModel[1].xyz), length(matModel[2].xyz));
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
