/*
 * Holds the GLSL 330 sources as constant strings: two lit vertex stages, two lit fragment stages,
 * and one vertex and fragment pair for the interface. Both lit fragment stages splice in the same
 * shading text, so a change to the light model reaches single and instanced meshes alike, and they
 * differ only in where tint and glow come from. A vertex stage links to its fragment stage by the
 * names of its outputs, so an output must be renamed on both sides at once. Uniforms are found by
 * name too: UiRenderer looks up those of the UI pair as strings when it is built.
 */
namespace Hoops.Engine.Raylib;

/// <summary>GLSL for the lit scene and for rounded UI shapes.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Goes with LitFragment, which reads these three outputs; LitInstancedFragment also wants a
    /// fragColor that this stage does not write. The position enters with w = 1 so the model matrix
    /// can move it, and the normal with w = 0 so translation leaves its direction alone. The normal
    /// has its own matrix because, under uneven scaling, the model matrix would tilt it off the
    /// surface. The attribute and matrix names are the ones raylib binds by default, so renaming
    /// them here would leave them unfilled unless the loading code binds them itself.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit vertex shader drawing many copies of one mesh in one call: each copy's model matrix
    /// comes as an attribute, its colour in that matrix's unused bottom row.
    /// </summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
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
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(transpose(inverse(mat3(m))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    // Wrapped diffuse for a soft look, a Blinn highlight whose size follows the gloss, and a
    // faint rim so shapes read against the background; emission is added last.
    private const string LitShading = """
        uniform sampler2D texture0;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewDir;
        uniform vec3 emission;
        uniform float gloss;
        out vec4 finalColor;
        vec4 shade(vec4 tint, vec3 glow)
        {
            vec4 tex = texture(texture0, fragTexCoord);
            vec3 base = tex.rgb * tint.rgb;
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewDir);
            if (dot(n, v) < 0.0) n = -n;
            vec3 l = normalize(-lightDir);
            float wrap = max((dot(n, l) + 0.4) / 1.4, 0.0);
            vec3 h = normalize(l + v);
            float shininess = mix(10.0, 120.0, gloss);
            float highlight = pow(max(dot(n, h), 0.0), shininess) * gloss * 1.1;
            // Clamped: a surface facing the viewer square on can round past 1, and pow of a negative is undefined (black).
            float rim = pow(clamp(1.0 - dot(n, v), 0.0, 1.0), 3.0) * 0.22 * gloss;
            vec3 color = base * (ambient + lightColor * wrap) + lightColor * highlight + vec3(rim) + glow;
            return vec4(color, tint.a * tex.a);
        }
        """;

    /// <summary>
    /// Tints with the material's colDiffuse and passes the emission uniform on as the glow. The
    /// shared text comes after the inputs because shade reads fragTexCoord and fragNormal, which
    /// GLSL wants declared before use, and before main, which calls it. In it the normal is turned
    /// towards the viewer, so back faces are lit as well. Diffuse light is (dot + 0.4) / 1.4: 1
    /// facing the light, about 0.29 side on, and 0 only from dot = -0.4. A gloss of 0 removes both
    /// highlight and rim.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;

        """ + LitShading + """

        void main()
        {
            finalColor = shade(colDiffuse, emission);
        }
        """;

    /// <summary>The lit shading of <see cref="LitInstancedVertex"/>'s copies; confetti glows by its own colour.</summary>
    public const string LitInstancedFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform float emissionFromColor;

        """ + LitShading + """

        void main()
        {
            finalColor = shade(fragColor, emission + fragColor.rgb * emissionFromColor);
        }
        """;

    /// <summary>
    /// Passes the quad's coordinates on unchanged, and UiFragment uses them as the place within the
    /// shape as well as in the picture, so the corners must run from 0 to 1 even when no picture is
    /// drawn. With size 200 by 100, uv (1, 0.5) becomes p = (100, 0); without blur that lies on the
    /// box's edge, where the distance is 0 and the alpha 0.5. The vertex colour multiplies the
    /// final result, so a white quad leaves the uniform colours as they are.
    /// </summary>
    public const string UiVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // One quad per element: a rounded box by its signed distance, anti-aliased over about a
    // pixel (or blurred for shadows), with a vertical blend, a border, a picture and fills.
    public const string UiFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 size;
        uniform float radius;
        uniform vec4 colorTop;
        uniform vec4 colorBottom;
        uniform vec4 borderColor;
        uniform float borderWidth;
        uniform float softness;
        uniform int useTexture;
        uniform int fillMethod;
        uniform float fillAmount;
        uniform int fillReversed;
        uniform int flipTexture;
        out vec4 finalColor;
        float roundBox(vec2 p, vec2 b, float r)
        {
            vec2 q = abs(p) - b + r;
            return min(max(q.x, q.y), 0.0) + length(max(q, 0.0)) - r;
        }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 p = (uv - 0.5) * size;
            if (fillMethod == 1) {
                float x = fillReversed == 1 ? 1.0 - uv.x : uv.x;
                if (x > fillAmount) discard;
            } else if (fillMethod == 2) {
                float y = fillReversed == 1 ? uv.y : 1.0 - uv.y;
                if (y > fillAmount) discard;
            } else if (fillMethod == 3) {
                float a = atan(p.x, -p.y);
                float f = (a < 0.0 ? a + 6.2831853 : a) / 6.2831853;
                if (fillReversed == 1) f = 1.0 - f;
                if (f > fillAmount) discard;
            }
            vec4 col = mix(colorTop, colorBottom, uv.y);
            if (useTexture == 1) col *= texture(texture0, flipTexture == 1 ? vec2(uv.x, 1.0 - uv.y) : uv);
            // A blurred shape's own edge lies the blur inside its quad, so the fade fits in the quad.
            vec2 halfSize = size * 0.5 - vec2(max(softness, 0.0));
            float r = min(radius, min(halfSize.x, halfSize.y));
            float d = roundBox(p, halfSize, r);
            float edge = max(softness, 0.75);
            float alpha = 1.0 - smoothstep(-edge, edge, d);
            if (borderWidth > 0.0) {
                // A border over a see-through fill keeps its own alpha (a ring round nothing).
                float inside = smoothstep(-borderWidth - 0.6, -borderWidth + 0.6, d);
                col = mix(col, vec4(borderColor.rgb, max(col.a, borderColor.a)), inside * borderColor.a);
            }
            finalColor = vec4(col.rgb, col.a * alpha) * fragColor;
        }
        """;
}
