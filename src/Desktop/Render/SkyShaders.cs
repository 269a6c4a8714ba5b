namespace Skyreaver.Desktop.Render;

/// <summary>GLSL 330 sources of the sky quad, kept in the program like the lit shaders.</summary>
internal static class SkyShaders
{
    public const string Vertex = """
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

    public const string Fragment = """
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
}
