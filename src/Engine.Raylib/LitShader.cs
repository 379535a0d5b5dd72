namespace Engine.Raylib;

/// <summary>
/// The lit shader: Lambert diffuse from the sun, dimmed where the sun's shadow map says something stands
/// between (the four nearest texels, blended by where the point falls between them, for a soft edge), a
/// shadowless fill light from the other side and an ambient term that is the sky's colour on faces turned
/// up and darker on faces turned down. The instanced
/// variant lights the same way; each instance's colour rides in the bottom row of its transform
/// (an affine transform leaves that row 0, 0, 0, 1), since raylib's instanced draw takes matrices only.
/// The surface variant multiplies a pattern sampled in world space (top faces by x and z, side faces by
/// their run and height) times <c>surfaceScale</c>; the others read no texture at all.
/// The software renderer sets up every value passed from vertex to fragment for each triangle and
/// interpolates it for each pixel, so little is passed: the colour is flat (one colour per primitive), and
/// the point in the sun's map is passed as three values already in map space (the sun's view is
/// orthographic, so they interpolate linearly and need no divide).
/// </summary>
internal static class LitShader
{
    const string SurfaceDefine = "#version 330\n#define SURFACE";
    const string CompareDefine = "#version 330\n#define HARDWARE_COMPARE";

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform mat4 matModel;
        uniform mat4 lightVP;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        out vec3 fragShadowPos;
        #ifdef SURFACE
        uniform float surfaceScale;
        out vec2 fragSurfaceUv;
        #endif
        void main()
        {
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragShadowPos = (lightVP * world).xyz * 0.5 + 0.5;
        #ifdef SURFACE
            vec3 n = abs(normalize(fragNormal));
            fragSurfaceUv = (n.y > 0.5 ? world.xz : vec2(world.x + world.z, world.y)) * surfaceScale;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        flat in vec4 fragColor;
        in vec3 fragShadowPos;
        #ifdef SURFACE
        in vec2 fragSurfaceUv;
        uniform sampler2D texture0;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 fillDir;
        uniform vec3 fillColor;
        uniform vec3 ambient;
        // x: 1 when the map is drawn, y: map size in texels, z: depth bias.
        uniform vec3 shadowParams;
        out vec4 finalColor;
        #ifdef HARDWARE_COMPARE
        uniform sampler2DShadow texture1;
        #else
        uniform sampler2D texture1;

        float Lit(vec2 uv, float depth)
        {
            return depth <= texture(texture1, uv).r ? 1.0 : 0.0;
        }
        #endif

        float SunVisible(float facing)
        {
            vec3 p = fragShadowPos;
            if (shadowParams.x < 0.5 || p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
            {
                return 1.0;
            }
            // A face at a grazing angle to the sun spans more depth per texel: its bias grows with the slope.
            float slope = sqrt(1.0 - facing * facing) / max(facing, 0.05);
            float depth = p.z - shadowParams.z * (1.0 + min(slope, 6.0));
        #ifdef HARDWARE_COMPARE
            // The texture unit compares the four texels and blends them in one fetch.
            return texture(texture1, vec3(p.xy, depth));
        #else
            // The four texels round the point, blended by where it falls between their centres.
            vec2 t = p.xy * shadowParams.y - 0.5;
            vec2 w = fract(t);
            vec2 base = (floor(t) + 0.5) / shadowParams.y;
            vec2 step = vec2(1.0 / shadowParams.y, 0.0);
            float a = Lit(base, depth);
            float b = Lit(base + step.xy, depth);
            float c = Lit(base + step.yx, depth);
            float d = Lit(base + step.xx, depth);
            return mix(mix(a, b, w.x), mix(c, d, w.x), w.y);
        #endif
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            float facing = dot(n, -lightDir);
            float diffuse = max(facing, 0.0);
            float sun = diffuse > 0.0 ? SunVisible(diffuse) : 0.0;
            float fill = max(dot(n, -fillDir), 0.0);
            vec3 sky = ambient * (0.75 + 0.25 * n.y);
            vec4 baseColor = fragColor * colDiffuse;
        #ifdef SURFACE
            baseColor *= texture(texture0, fragSurfaceUv);
        #endif
            finalColor = vec4(baseColor.rgb * (sky + fillColor * fill + lightColor * diffuse * sun), baseColor.a);
        }
        """;

    /// <summary>The vertex shader of plain draws, or of draws with a surface pattern.</summary>
    public static string VertexFor(bool surface) => surface ? Vertex.Replace("#version 330", SurfaceDefine, StringComparison.Ordinal) : Vertex;

    /// <summary>
    /// The fragment shader, for a shadow map that compares in the texture unit or not (see <see cref="DepthCompare"/>),
    /// with a surface pattern or not.
    /// </summary>
    public static string FragmentFor(bool hardwareCompare, bool surface = false)
    {
        var source = hardwareCompare ? Fragment.Replace("#version 330", CompareDefine, StringComparison.Ordinal) : Fragment;
        return surface ? source.Replace("#version 330", SurfaceDefine, StringComparison.Ordinal) : source;
    }

    // The instanced shaders read their matrices from slots 10-13, above every slot raylib gives a mesh's own
    // attributes: raylib points these slots of the mesh's vertex array at the frame's instance buffer. Left to
    // the linker, the depth shader's matrices took the slots of the normals and colours, and a round mesh drawn
    // in the sun's pass was then lit black in the frame's own pass.
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        out vec3 fragShadowPos;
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
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragShadowPos = (lightVP * world).xyz * 0.5 + 0.5;
            gl_Position = mvp * world;
        }
        """;

    // The sun's depth pass writes depth only.
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            mat4 m = instanceTransform;
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        void main()
        {
        }
        """;
}
