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
    /// camera, which also makes the result independent of the mirrored view. The ambient light is
    /// blended from the ground's to the sky's by how far the face looks up; a texture's alpha
    /// marks where the emission shows (lit windows), so it never makes a lit surface see-through.
    /// Fog is exponential-squared in the distance with its density thinned by the height of the
    /// line of sight; the squared distance saves the square root, exp2 takes ready-scaled inputs.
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
        uniform vec3 ambientGround;
        uniform vec3 emission;
        uniform vec3 camPos;
        uniform vec4 fogColor;
        uniform float fogHeight;
        uniform int unlit;
        uniform int textured;
        uniform float bandHeight;
        out vec4 finalColor;
        void main()
        {
            // One sample for every material: software GL runs both sides of a branch, and an
            // untextured material is drawn with a white texel. Patterns stacked in one texture
            // (textured 2): the thousands of v pick one, the rest repeats within it.
            vec2 uv = fragTexCoord;
            if (textured == 2) uv.y = (floor(uv.y * 0.001) + fract(uv.y)) * bandHeight;
            vec4 tex = texture(texture0, uv);
            if (unlit == 1) { finalColor = tex * colDiffuse * fragColor; return; }
            vec4 base = vec4(tex.rgb, 1.0) * colDiffuse * fragColor;
            vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
            vec3 toCam = camPos - fragWorld;
            if (dot(n, toCam) < 0.0) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 amb = mix(ambientGround, ambient, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (amb + lightColor * diffuse) + emission * tex.a;
            float thin = exp2(-max(camPos.y + fragWorld.y, 0.0) * fogHeight);
            float visible = exp2(-dot(toCam, toCam) * fogColor.a * thin);
            finalColor = vec4(mix(fogColor.rgb, lit, visible), base.a);
        }
        """;

    /// <summary>
    /// The sky: each pixel's view ray picks a colour between zenith, horizon and ground, gets the
    /// sun's disc and glow, and, just over the horizon, a far silhouette (rolling hills, or a
    /// skyline with lit windows) so that no direction looks into nothing. Software GL runs every
    /// branch of a shader for every pixel, so the silhouette is a program of its own
    /// (<see cref="SkyHorizonFragment"/>) drawn only over the rows of the screen where the horizon
    /// runs; elsewhere a horizon shape leaves nothing to draw but the haze below it. The sun's
    /// powers are taken by squaring, which is exact and far cheaper than pow.
    /// </summary>
    public const string SkyFragment = SkyHead + SkyBody + """
            if (horizonShape != 0 && y < 0.0) c = skyHorizon;
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>The sky with the far silhouette round the horizon, for the band of rows it can show in.</summary>
    public const string SkyHorizonFragment = SkyHead + SkyBody + """
            if (horizonShape != 0 && y < 0.09)
            {
                float az = atan(dir.z, dir.x);
                float top;
                vec3 far = farColor;
                if (horizonShape == 1)
                {
                    top = 0.016 + 0.011 * sin(az * 3.0 + 1.3) + 0.007 * sin(az * 7.0 + 0.4) + 0.003 * sin(az * 19.0 + 2.0);
                }
                else
                {
                    float h = hash(floor(az * 60.0) + 7.0);
                    top = 0.006 + 0.030 * h * h + 0.006 * hash(floor(az * 23.0));
                    // Lit windows: a grid over each tower, a share of its panes on.
                    vec2 pane = vec2(az * 320.0, y * 260.0);
                    vec2 f = fract(pane);
                    float on = step(0.7, hash(floor(pane.x) * 3.1 + floor(pane.y) * 17.7)) * step(0.35, f.x) * step(0.4, f.y);
                    far += farLights * on * step(0.003, top - y);
                }
                // Its foot sinks into the haze the near ground fades into, so there is no seam where that ends.
                far = mix(skyHorizon, far, smoothstep(-0.025, top, y));
                c = mix(c, far, smoothstep(top, top - 0.0015, y));
            }
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>Highest and lowest elevation (sine) of a view ray the silhouette changes: above it the sky is open, below it the haze.</summary>
    public const float HorizonTop = 0.09f, HorizonFoot = -0.025f;

    private const string SkyHead = """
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
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform int horizonShape;
        uniform vec3 farColor;
        uniform vec3 farLights;
        out vec4 finalColor;
        float hash(float x) { return fract(sin(x * 12.9898) * 43758.5453); }

        """;

    private const string SkyBody = """
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = orthographic == 1 ? camForward
                : normalize(camForward + camRight * ndc.x * tanHalf.x + camUp * ndc.y * tanHalf.y);
            float y = dir.y;
            vec3 c = mix(skyHorizon, y >= 0.0 ? skyTop : skyBottom, pow(abs(y), y >= 0.0 ? 0.55 : 0.35));
            float s = max(dot(dir, sunDir), 0.0);
            float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8;
            float s32 = s16 * s16, s64 = s32 * s32, s128 = s64 * s64, s400 = s128 * s128 * s128 * s16;
            c += sunColor * (0.35 * s16 + 0.25 * s400) + sunColor * smoothstep(0.9990, 0.9994, s);

        """;

    /// <summary>The 3D view's target stretched over the screen as it is (a render scale below 100).</summary>
    public const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;

    /// <summary>
    /// Premultiplied colour back to straight colour with the same alpha, so what is laid over with
    /// ordinary alpha blending gives the picture the premultiplied one gives; fully clear stays clear.
    /// </summary>
    public const string UnpremultiplyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = c.a > 0.0 ? vec4(min(c.rgb / c.a, vec3(1.0)), c.a) : vec4(0.0);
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
