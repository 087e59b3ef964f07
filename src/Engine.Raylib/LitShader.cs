namespace Engine.Raylib;

/// <summary>
/// GLSL of the one lit shader: a directional light plus ambient, colour times texture, and a shadow map seen
/// from the light (3x3 filtered) that darkens the diffuse part.
/// </summary>
internal static class LitShader
{
    // Lighting is worked out per vertex: the light is directional with no highlight, so a face's diffuse term
    // interpolates with no visible difference, and each pixel is left its texture, its light and the map lookups.
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        uniform mat4 lightMvp;
        out vec2 fragTexCoord;
        out float fragDiffuse;
        out vec3 fragShadowCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragDiffuse = max(dot(normal, -lightDir), 0.0);
            // The light's view is orthographic: its coordinates interpolate linearly across a triangle.
            vec4 p = lightMvp * vec4(vertexPosition, 1.0);
            fragShadowCoord = p.xyz / p.w * 0.5 + 0.5;
            fragShadowCoord.z -= max(0.0008 * (1.0 - fragDiffuse), 0.0003);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in float fragDiffuse;
        in vec3 fragShadowCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform float lit;
        uniform float shadows;
        uniform sampler2D shadowMap;
        uniform int shadowMapResolution;
        out vec4 finalColor;
        float shadowAmount()
        {
            vec3 p = fragShadowCoord;
            if (p.x < 0.0 || p.x > 1.0 || p.y < 0.0 || p.y > 1.0 || p.z > 1.0) return 0.0;
            vec2 texel = vec2(1.0 / float(shadowMapResolution));
            float hidden = 0.0;
            for (int x = -1; x <= 1; x++)
            {
                for (int y = -1; y <= 1; y++)
                {
                    float depth = texture(shadowMap, p.xy + vec2(x, y) * texel).r;
                    if (p.z > depth) hidden += 1.0;
                }
            }
            return hidden / 9.0;
        }
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            float diffuse = fragDiffuse;
            // Faces turned from the light have no diffuse part to darken: the nine lookups are skipped there.
            if (shadows > 0.5 && lit > 0.5 && diffuse > 0.0) diffuse *= 1.0 - 0.75 * shadowAmount();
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
