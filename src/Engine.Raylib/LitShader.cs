namespace Engine.Raylib;

/// <summary>
/// The lit shader: Lambert diffuse from a directional light plus an ambient term. The instanced
/// variant lights the same way; each instance's colour rides in the bottom row of its transform
/// (an affine transform leaves that row 0, 0, 0, 1), since raylib's instanced draw takes matrices only.
/// A surface pattern is sampled in world space (top faces by x and z, side faces by their run and height)
/// times <c>surfaceScale</c>; draws without one leave the scale 0 and sample the white default texture.
/// </summary>
internal static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform mat4 matModel;
        uniform float surfaceScale;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragSurfaceUv;
        void main()
        {
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = abs(normalize(fragNormal));
            fragSurfaceUv = (n.y > 0.5 ? world.xz : vec2(world.x + world.z, world.y)) * surfaceScale;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragSurfaceUv;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec4 baseColor = texture(texture0, fragSurfaceUv) * fragColor * colDiffuse;
            finalColor = vec4(baseColor.rgb * (ambient + lightColor * diffuse), baseColor.a);
        }
        """;

    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            // The cofactor matrix is the inverse transpose times the determinant: the same direction
            // for every vertex of the instance, so the lighting matches a separate draw.
            mat3 a = mat3(m);
            mat3 cof = mat3(cross(a[1], a[2]), cross(a[2], a[0]), cross(a[0], a[1]));
            float det = dot(a[0], cof[0]);
            fragNormal = cof * vertexNormal * sign(det);
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;
}
