namespace WhiskerFlats.Desktop.Rendering;

/// <summary>The GLSL 330 programs of the renderer.</summary>
internal static class ShaderSources
{
    // The lit and depth programs place a vertex by the same invariant expression, so the lit pass
    // meets exactly the depth its own depth pass wrote.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProjection;
        uniform float shadowNormalOffset;
        out vec3 fragNormal;
        out vec4 fragLightSpace;
        out vec4 fragColor;
        invariant gl_Position;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragColor = vertexColor;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            // Looking the shadow up a little off the surface keeps walls at grazing light clean.
            fragLightSpace = lightViewProjection * (world + vec4(fragNormal * shadowNormalOffset, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Hemisphere ambient plus a wrapped directional term; shadows are filtered over a 3x3
    // footprint spread by the light's softness, so their edges stay soft.
    public const string LitFragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragLightSpace;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform sampler2D shadowMap;
        uniform vec2 shadowTexel;
        uniform float shadowDepthTexel;
        uniform float shadowSoftness;
        uniform float shadowStrength;
        uniform float receiveShadows;
        out vec4 finalColor;

        float shadowAt(vec2 uv, float depth)
        {
            return depth > texture(shadowMap, uv).r ? 1.0 : 0.0;
        }

        float shadowFactor(float facing)
        {
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
            {
                return 0.0;
            }
            // Slope-scaled: a surface turned from the light spans more depth per texel, and the
            // filter reaches a few texels out.
            float slope = min(sqrt(max(1.0 - facing * facing, 0.0)) / max(facing, 0.05), 8.0);
            float depth = p.z - shadowDepthTexel * (1.0 + (1.0 + shadowSoftness) * slope);
            vec2 step = shadowTexel * shadowSoftness;
            float sum = 0.0;
            for (int y = -1; y <= 1; y++)
            {
                for (int x = -1; x <= 1; x++)
                {
                    sum += shadowAt(p.xy + vec2(x, y) * step, depth);
                }
            }
            return sum / 9.0;
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toLight = -lightDirection;
            float facing = dot(n, toLight);
            float diffuse = clamp(facing * 0.8 + 0.2, 0.0, 1.0);
            float shadow = receiveShadows > 0.5 && facing > 0.0 ? shadowFactor(facing) * smoothstep(0.0, 0.2, facing) : 0.0;
            diffuse *= 1.0 - shadow * shadowStrength;
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 lit = colDiffuse.rgb * fragColor.rgb * (ambient + lightColor * diffuse);
            finalColor = vec4(lit, 1.0);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        invariant gl_Position;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    // Pushes each vertex out along its welded normal by a fixed number of pixels, so the
    // outline keeps its width whatever the zoom. A fixed depth (0 to 1, or negative for none)
    // puts the whole hull at that depth, for drawing through what stands in front.
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform vec2 viewportSize;
        uniform float outlineWidth;
        uniform float fixedDepth;
        void main()
        {
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec2 dir = (mvp * vec4(vertexNormal, 0.0)).xy * viewportSize;
            float len = length(dir);
            if (len > 1e-6)
            {
                clip.xy += dir / len * outlineWidth * 2.0 / viewportSize * clip.w;
            }
            if (fixedDepth >= 0.0)
            {
                clip.z = (fixedDepth * 2.0 - 1.0) * clip.w;
            }
            gl_Position = clip;
        }
        """;

    public const string OutlineFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse;
        }
        """;

    // The background's colours as they are, with no texture to look up.
    public const string BackdropVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string BackdropFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
}
