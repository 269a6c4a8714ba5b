namespace Skyreaver.Desktop.Render;

/// <summary>GLSL 330 sources, kept in the program so a missing content folder cannot leave the world undrawn.</summary>
internal static class ShaderSources
{
    public const int InstanceAttribute = 10;

    /// <summary>The copy's two tints (see CopyTint), one vec4 each, after the four of the matrix.</summary>
    public const int TintAttribute = 14;

    public static string LitVertex(bool instanced) => "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + LitVertexBody;

    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceTransform;
        layout(location = 14) in vec4 instanceTint;
        layout(location = 15) in vec4 instanceSecondTint;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 copyTint;
        uniform vec4 copySecondTint;
        #endif
        uniform mat4 matView;
        uniform mat4 matProjection;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        // The depth pre-pass and the lit pass must land on exactly the same depths.
        invariant gl_Position;

        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            // Static objects are placed by position, rotation and scale, for which the inverse
            // transpose is the matrix itself over the squared scales: far cheaper than inverse().
            mat3 m = mat3(model);
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 normal = m * (vertexNormal / scale2);
        #else
            mat4 model = matModel;
            vec3 normal = mat3(matNormal) * vertexNormal;
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normal;
        #ifdef INSTANCED
            vec4 tint = instanceTint;
            vec4 secondTint = instanceSecondTint;
        #else
            vec4 tint = copyTint;
            vec4 secondTint = copySecondTint;
        #endif
            // A vertex alpha of 0 or 1/255 marks a colour the copy's tint multiplies.
            fragColor = vertexColor.a < 0.5 / 255.0 ? vec4(vertexColor.rgb * tint.rgb, 1.0)
                : vertexColor.a < 1.5 / 255.0 ? vec4(vertexColor.rgb * secondTint.rgb, 1.0)
                : vertexColor;
            gl_Position = matProjection * (matView * world);
        }
        """;

    /// <summary>For the depth pre-pass: colour writes are masked off, so nothing is shaded.</summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(0.0);
        }
        """;

    /// <summary>
    /// The lit shader with room for a fixed number of point lights. A loop bounded by a
    /// uniform costs a software rasteriser dearly even when it runs no times, so each count
    /// is its own shader with a loop the compiler unrolls.
    /// </summary>
    public static string LitFragment(int lightSlots) => "#version 330\n#define LIGHT_SLOTS " + Math.Max(1, lightSlots) + "\n" +
        (lightSlots > 0 ? "#define POINT_LIGHTS\n" : "") + LitFragmentBody;

    private const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        // rgb: light given off; w: 1 when it shows only through the texture's see-through texels
        uniform vec4 emission;
        // x: unlit, y: texture by world position, zw: tiling
        uniform vec4 surface;

        uniform vec3 viewPos;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 lightPos[LIGHT_SLOTS];
        uniform vec3 lightColor[LIGHT_SLOTS];
        uniform float lightRange[LIGHT_SLOTS];
        // x: start, y: end, z: on
        uniform vec3 fogParams;
        uniform vec3 fogColor;

        out vec4 finalColor;

        // Rolls bright sums off gently instead of clipping them to flat white.
        vec3 shoulder(vec3 c)
        {
            vec3 over = max(c - 0.8, 0.0) * 5.0;
            return min(c, 0.8) + 0.2 * over / (1.0 + over);
        }

        // Written for a software rasteriser too: one texture lookup, no branches on a pixel's
        // own values, since those run both ways there.
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 an = abs(n);
            // By world position: along the wall horizontally, by height vertically.
            vec2 wallUv = vec2(an.x > an.z ? fragPosition.z : fragPosition.x, -fragPosition.y);
            vec2 uv = mix(fragTexCoord, wallUv, surface.y) * surface.zw;
            vec4 tex = texture(texture0, uv);
            // Roofs of world-mapped walls stay plain.
            tex = mix(tex, vec4(1.0), surface.y * step(0.7, an.y));
            vec4 base = fragColor * colDiffuse * tex;

            vec3 ambient = mix(ambientEquator, n.y >= 0.0 ? ambientSky : ambientGround, an.y);
            // A little wrap keeps the shadowed side from going flat.
            float sun = max((dot(n, sunDir) + 0.2) / 1.2, 0.0);
            vec3 light = ambient + sunColor * sun;
        #ifdef POINT_LIGHTS
            // Unused slots have no colour and add nothing.
            for (int i = 0; i < LIGHT_SLOTS; i++)
            {
                vec3 d = lightPos[i] - fragPosition;
                float dist2 = max(dot(d, d), 1e-4);
                float r = lightRange[i];
                float fall = clamp(1.0 - dist2 / (r * r), 0.0, 1.0);
                float facing = max((dot(n, d * inversesqrt(dist2)) + 0.3) / 1.3, 0.0);
                light += lightColor[i] * (fall * fall * facing);
            }
        #endif
            vec3 glow = emission.rgb * mix(1.0, 1.0 - tex.a, emission.w);
            vec3 color = shoulder(base.rgb * mix(light, vec3(1.0), surface.x) + glow);
            float dist = length(fragPosition - viewPos);
            float visible = clamp((fogParams.y - dist) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            color = mix(color, mix(fogColor, color, visible), fogParams.z);
            finalColor = vec4(color, base.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 ndc;
        void main()
        {
            ndc = vertexPosition.xy;
            // On the far plane, so anything already drawn stays in front.
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 ndc;

        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalf;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float sunCos;
        uniform float cloudCover;
        uniform float starDensity;
        uniform vec3 moonDir;
        uniform float moonCos;
        uniform float night;
        uniform float time;
        uniform vec3 fogParams;
        uniform vec3 fogColor;
        // 0 clear, 1 heavy rain cloud
        uniform float overcast;

        out vec4 finalColor;

        float hash2(vec2 p)
        {
            vec3 q = fract(vec3(p.xyx) * 0.1031);
            q += dot(q, q.yzx + 33.33);
            return fract((q.x + q.y) * q.z);
        }

        float hash3(vec3 p)
        {
            p = fract(p * 0.1031);
            p += dot(p, p.zyx + 31.32);
            return fract((p.x + p.y) * p.z);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash2(i), hash2(i + vec2(1.0, 0.0)), u.x),
                       mix(hash2(i + vec2(0.0, 1.0)), hash2(i + vec2(1.0, 1.0)), u.x), u.y);
        }

        float fbm(vec2 p)
        {
            float v = 0.0;
            float a = 0.5;
            for (int i = 0; i < 3; i++)
            {
                v += a * noise(p);
                p = p * 2.07 + vec2(17.1, 9.3);
                a *= 0.5;
            }
            return v / 0.875;
        }

        void main()
        {
            vec3 dir = normalize(camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
            float h = dir.y;
            vec3 sky = h >= 0.0
                ? mix(horizonColor, topColor, pow(clamp(h, 0.0, 1.0), 0.6))
                : mix(horizonColor, bottomColor, clamp(-h * 6.0, 0.0, 1.0));

            if (night < 0.5)
            {
                float c = dot(dir, sunDir);
                float cp = max(c, 0.0);
                sky += sunColor * (pow(cp, 6.0) * 0.12 + pow(cp, 80.0) * 0.3);
                float cloud = 0.0;
                if (h > 0.0 && cloudCover > 0.0)
                {
                    // Clouds on a flat layer overhead, thinning out towards the horizon.
                    vec2 uv = dir.xz / (h + 0.15) * 1.3 + vec2(time * 0.012, time * 0.005);
                    float n = fbm(uv);
                    float edge = 0.68 - cloudCover * 0.4;
                    // Far clouds pile up into a grey wall at the horizon: they fade out well above it.
                    cloud = smoothstep(edge, edge + 0.22, n) * smoothstep(0.04, 0.36, h);
                    // Thicker cloud is darker underneath; one cheap octave stands in for self-shadow.
                    float lit = clamp(0.75 + (n - noise(uv * 2.07 + sunDir.xz * 0.3)) * 1.2, 0.0, 1.0);
                    vec3 cloudColor = mix(mix(horizonColor, vec3(0.62, 0.66, 0.72), 0.5), vec3(1.0, 0.99, 0.97), lit);
                    // Rain clouds are dark underneath.
                    cloudColor *= 1.0 - overcast * 0.45;
                    cloudColor += sunColor * pow(cp, 12.0) * 0.3;
                    sky = mix(sky, cloudColor, cloud * 0.92);
                }
                float disc = smoothstep(sunCos - 0.00025, sunCos + 0.00025, c);
                sky = mix(sky, sunColor * 1.4, disc * (1.0 - cloud * 0.85) * (1.0 - overcast));
            }
            else
            {
                vec3 p = dir * 260.0;
                vec3 cell = floor(p);
                float r = hash3(cell);
                if (r < starDensity * 0.05 && h > -0.02)
                {
                    vec3 jitter = vec3(hash3(cell + 1.7), hash3(cell + 3.1), hash3(cell + 5.3)) * 0.6 + 0.2;
                    float d = length(fract(p) - jitter);
                    float bright = (0.35 + 0.65 * hash3(cell + 7.9)) * (0.8 + 0.2 * sin(time * (1.0 + r * 40.0) + r * 100.0));
                    sky += vec3(0.9, 0.93, 1.0) * smoothstep(0.22, 0.0, d) * bright * smoothstep(-0.02, 0.25, h) * (1.0 - overcast);
                }
                float c = dot(dir, moonDir);
                float cp = max(c, 0.0);
                sky += vec3(0.55, 0.62, 0.8) * (pow(cp, 40.0) * 0.12 + pow(cp, 400.0) * 0.18);
                float disc = smoothstep(moonCos - 0.0002, moonCos + 0.0002, c);
                vec3 side = dir - moonDir * c;
                float craters = noise(side.xz * 900.0 + side.y * 300.0) * 0.25;
                sky = mix(sky, vec3(0.93, 0.94, 0.88) * (0.85 - craters), disc * (1.0 - overcast * 0.9));
            }

            // Under rain cloud the sky goes grey and dim, evenly from the horizon up.
            float grey = dot(sky, vec3(0.3, 0.5, 0.2));
            sky = mix(sky, vec3(grey * 0.9, grey * 0.93, grey) * (1.0 - overcast * 0.35), overcast * 0.85);

            if (fogParams.z > 0.5)
            {
                // The sky meets the fog at the horizon so far buildings fade into it. Below the
                // horizon it is all fog, as the far ground is, and above it the fog gives way
                // gently (no crease), so ground, fog and sky read as one.
                // At the horizon itself it is all fog, so culling what lies past FogEnd shows nothing.
                sky = mix(sky, fogColor, h < 0.0 ? 1.0 : 1.0 - smoothstep(0.0, 0.3, h));
            }
            finalColor = vec4(sky, 1.0);
        }
        """;

    public const string SpriteVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragPosition = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SpriteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec3 viewPos;
        uniform vec3 fogParams;
        uniform vec3 fogColor;
        uniform float additive;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            if (fogParams.z > 0.5)
            {
                float dist = length(fragPosition - viewPos);
                float visible = clamp((fogParams.y - dist) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                // Glow fades out in fog; smoke takes on the fog's colour.
                c.rgb = additive > 0.5 ? c.rgb * visible : mix(fogColor, c.rgb, visible);
            }
            finalColor = c;
        }
        """;
}
