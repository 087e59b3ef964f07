namespace Engine.Raylib;

/// <summary>
/// GLSL of the one lit shader: a directional light plus ambient, colour times texture, and a shadow map seen
/// from the light (3x3 filtered) that darkens the diffuse part.
/// </summary>
internal static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform float lit;
        uniform float shadows;
        uniform mat4 lightVP;
        uniform sampler2D shadowMap;
        uniform int shadowMapResolution;
        out vec4 finalColor;
        float shadowAmount(vec3 normal)
        {
            vec4 p = lightVP * vec4(fragPosition, 1.0);
            p.xyz /= p.w;
            p.xyz = p.xyz * 0.5 + 0.5;
            if (p.x < 0.0 || p.x > 1.0 || p.y < 0.0 || p.y > 1.0 || p.z > 1.0) return 0.0;
            float bias = max(0.0008 * (1.0 - dot(normal, -lightDir)), 0.0003);
            vec2 texel = vec2(1.0 / float(shadowMapResolution));
            float hidden = 0.0;
            for (int x = -1; x <= 1; x++)
            {
                for (int y = -1; y <= 1; y++)
                {
                    float depth = texture(shadowMap, p.xy + vec2(x, y) * texel).r;
                    if (p.z - bias > depth) hidden += 1.0;
                }
            }
            return hidden / 9.0;
        }
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            vec3 normal = normalize(fragNormal);
            float diffuse = max(dot(normal, -lightDir), 0.0);
            // Faces turned from the light have no diffuse part to darken: the nine lookups are skipped there.
            if (shadows > 0.5 && lit > 0.5 && diffuse > 0.0) diffuse *= 1.0 - 0.75 * shadowAmount(normal);
            vec3 light = mix(vec3(1.0), vec3(ambient) + diffuse * (1.0 - ambient) * lightColor, lit);
            finalColor = vec4(colDiffuse.rgb * tex.rgb * light, colDiffuse.a * tex.a);
        }
        """;

    /// <summary>The shadow pass writes depth only: no lighting is worked out for pixels nobody sees.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        void main()
        {
        }
        """;
}
