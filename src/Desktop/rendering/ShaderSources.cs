namespace IronPatrol.Desktop.Rendering;

/// <summary>The GLSL 3.30 programs of the renderer (software GL in CI runs 3.3 too).</summary>
internal static class ShaderSources
{
    /// <summary>World-space position goes to the fragment stage, which derives the face normal from it.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragWorld;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same for many copies of one mesh in one call: each copy's world transform comes per instance.</summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragWorld;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Flat shading: the normal of each face comes from screen-space derivatives of the world
    /// position, so every mesh looks faceted whatever its normals say. It is turned towards the
    /// camera, which also makes the result independent of the mirrored view.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 camPos;
        uniform vec4 fogColor;
        uniform int unlit;
        uniform int textured;
        out vec4 finalColor;
        void main()
        {
            // Software GL pays for every sample; most of the city has no texture.
            vec4 base = (textured == 1 ? texture(texture0, fragTexCoord) : vec4(1.0)) * colDiffuse * fragColor;
            if (unlit == 1) { finalColor = base; return; }
            vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
            vec3 toCam = camPos - fragWorld;
            if (dot(n, toCam) < 0.0) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse) + emission;
            float d = length(toCam) * fogColor.a;
            float visible = exp(-d * d);
            finalColor = vec4(mix(fogColor.rgb, lit, visible), base.a);
        }
        """;

    /// <summary>The sky: each pixel's view ray picks a colour between zenith, horizon and ground.</summary>
    public const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform int orthographic;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = orthographic == 1 ? camForward
                : normalize(camForward + camRight * ndc.x * tanHalf.x + camUp * ndc.y * tanHalf.y);
            float y = dir.y;
            vec3 c = y >= 0.0 ? mix(skyHorizon, skyTop, pow(y, 0.55)) : mix(skyHorizon, skyBottom, pow(-y, 0.35));
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>Chromatic aberration: red and blue sampled apart along the ray from the centre, more at the edges.</summary>
    public const string ChromaticFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float intensity;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 d = uv - 0.5;
            vec2 shift = d * length(d) * intensity * 0.06;
            // Clamped, or the far edge of the picture would bleed in at the borders.
            float r = texture(texture0, clamp(uv + shift, 0.0, 1.0)).r;
            float g = texture(texture0, uv).g;
            float b = texture(texture0, clamp(uv - shift, 0.0, 1.0)).b;
            finalColor = vec4(r, g, b, 1.0);
        }
        """;
}
