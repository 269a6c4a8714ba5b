/*
 * Holds the GLSL that colours the sky: one vertex shader, and one fragment body compiled in a day
 * or a night form. The vertex stage turns the quad's corners into view rays, and the fragment
 * stage normalises each ray and builds the colour in layers: height gradient, then sun and clouds
 * or stars and moon, then rain grey, then fog. That order matters, since fog comes last to cover
 * everything at the horizon and is not itself greyed. Uniform names here must match the strings
 * SkyProgram looks up, because a name that is not found is skipped without an error.
 */
namespace Skyreaver.Desktop.Render;

/// <summary>
/// GLSL 330 sources of the sky quad, kept in the program like the lit shaders. Day and night are
/// separate shaders: a software rasteriser may run both sides of a branch, so a night sky would
/// pay for clouds it never shows.
/// </summary>
internal static class SkyShaders
{
    /// <summary>
    /// The quad's corners are already at -1 to 1, so they serve both as screen position and as
    /// multipliers for the ray. With a 90 degree vertical field of view and an aspect of 1.5,
    /// tanHalf is (1.5, 1), and the top right corner's ray is forward + 1.5 right + up. The ray
    /// must leave here unnormalised: w is 1 at each corner, so it interpolates evenly over the
    /// screen, while unit rays would bend the directions between corners. A z of 1 over w of 1
    /// gives the greatest depth.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalf;
        out vec3 ray;
        void main()
        {
            // Linear across the screen, so worked out at the corners and normalised per pixel.
            ray = camForward + vertexPosition.x * tanHalf.x * camRight + vertexPosition.y * tanHalf.y * camUp;
            // On the far plane, so anything already drawn stays in front.
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// The version line has to come before the rest of the source, and NIGHT has to be defined
    /// before the body's #ifndef reads it. The choice is made when the shader is compiled, so each
    /// program holds just one of the two branches and changing kind means changing program.
    /// </summary>
    public static string Fragment(bool night) => "#version 330\n" + (night ? "#define NIGHT\n" : "") + FragmentBody;

    /// <summary>
    /// Cloud cover 0.5 sets cloudEdge to 0.48, so noise below that shows no cloud and 0.70 gives
    /// full shape; the clear-sky edge of 2 lies beyond any noise. The 0.15 added to the height
    /// keeps the cloud division finite at the horizon. At star density 1, starShare is 0.05 and
    /// starSpread 20, so a cell hashing to 0.03 holds a star and k is 0.6; spread only runs 0 to 1
    /// for such cells. With overcast 0, greyKeep is 1 and greyTint 0, leaving the colour unchanged.
    /// At height 0.15 the fog weight is 0.5, before fogParams.z scales it.
    /// </summary>
    private const string FragmentBody = """
        in vec3 ray;

        // See SkyNoise: red the cloud shapes, green one finer octave.
        uniform sampler2D noiseTexture;
        // One over the noise cells a tile spans.
        uniform float noiseScale;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float sunCos;
        // Where the cloud shapes start to show (above 1 for a clear sky), and the cloud's colour in shade and lit.
        uniform float cloudEdge;
        uniform vec3 cloudDark;
        uniform vec3 cloudBright;
        uniform vec3 sunDisc;
        // The share of star cells, and one over it.
        uniform float starShare;
        uniform float starSpread;
        uniform vec3 moonDir;
        uniform float moonCos;
        uniform float time;
        uniform vec3 fogParams;
        uniform vec3 fogColor;
        // 0 clear, 1 heavy rain cloud; what it leaves of the sun, moon and stars, and of the sky's own colour, and the grey it adds.
        uniform float overcast;
        uniform float clearSky;
        uniform float greyKeep;
        uniform vec3 greyTint;

        out vec4 finalColor;

        float hash3(vec3 p)
        {
            p = fract(p * 0.1031);
            p += dot(p, p.zyx + 31.32);
            return fract((p.x + p.y) * p.z);
        }

        // Few branches on a pixel's own values: a software rasteriser runs both sides of those.
        void main()
        {
            vec3 dir = normalize(ray);
            float h = dir.y;
            // Up the sky by the 0.625th power of the height: three square roots, far cheaper than pow().
            float s = sqrt(clamp(h, 0.0, 1.0));
            float rise = s * sqrt(sqrt(s));
            vec3 sky = h >= 0.0
                ? mix(horizonColor, topColor, rise)
                : mix(horizonColor, bottomColor, clamp(-h * 6.0, 0.0, 1.0));

        #ifndef NIGHT
            float c = dot(dir, sunDir);
            float cp = max(c, 0.0);
            float cp2 = cp * cp;
            float cp6 = cp2 * cp2 * cp2;
            float cp12 = cp6 * cp6;
            float cp24 = cp12 * cp12;
            float cp80 = cp24 * cp24 * cp24 * cp6 * cp2;
            sky += sunColor * (cp6 * 0.12 + cp80 * 0.3);
            // Clouds on a flat layer overhead, thinning out towards the horizon.
            vec2 uv = dir.xz / (max(h, 0.0) + 0.15) * 1.3 + vec2(time * 0.012, time * 0.005);
            // Red the shapes; green, a finer octave of its own, stands in for self-shadow.
            vec2 noise = texture(noiseTexture, uv * noiseScale).rg;
            float n = noise.r;
            // Far clouds pile up into a grey wall at the horizon: they fade out well above it.
            float cloud = smoothstep(cloudEdge, cloudEdge + 0.22, n) * smoothstep(0.04, 0.36, h);
            // Thicker cloud is darker underneath.
            float lit = clamp(0.75 + (n - noise.g) * 1.2, 0.0, 1.0);
            vec3 cloudColor = mix(cloudDark, cloudBright, lit) + sunColor * (cp12 * 0.3);
            sky = mix(sky, cloudColor, cloud * 0.92);
            float disc = smoothstep(sunCos - 0.00025, sunCos + 0.00025, c);
            sky = mix(sky, sunDisc, disc * (1.0 - cloud * 0.85) * clearSky);
        #else
            vec3 p = dir * 260.0;
            vec3 cell = floor(p);
            float r = hash3(cell);
            // One hash picks the cells that hold a star; the same number, spread out, places it and sets its brightness.
            float k = r * starSpread;
            vec3 jitter = fract(k * vec3(37.13, 71.37, 113.91)) * 0.6 + 0.2;
            float d = length(fract(p) - jitter);
            // Twinkling on a triangle wave: a sine costs a software rasteriser far more.
            float beat = abs(fract((time * (1.0 + r * 40.0) + r * 100.0) * 0.159155) * 2.0 - 1.0) * 2.0 - 1.0;
            float bright = (0.35 + 0.65 * fract(k * 157.71)) * (0.8 + 0.2 * beat);
            float star = float(r < starShare) * step(-0.02, h);
            sky += vec3(0.9, 0.93, 1.0) * (smoothstep(0.22, 0.0, d) * bright * smoothstep(-0.02, 0.25, h) * clearSky * star);
            float c = dot(dir, moonDir);
            // The 40th and 400th powers by squaring.
            float m = max(c, 0.0);
            float m2 = m * m;
            float m8 = m2 * m2;
            m8 *= m8;
            float m40 = m8 * m8;
            m40 *= m40 * m8;
            float m80 = m40 * m40;
            float m320 = m80 * m80;
            m320 *= m320;
            sky += vec3(0.55, 0.62, 0.8) * (m40 * 0.12 + m320 * m80 * 0.18);
            float disc = smoothstep(moonCos - 0.0002, moonCos + 0.0002, c);
            // Craters a pixel or so across: a hash per cell of the disc reads the same as smooth noise there.
            vec3 side = dir - moonDir * c;
            float craters = hash3(vec3(floor(side.xz * 900.0 + side.y * 300.0), 7.0)) * 0.25;
            sky = mix(sky, vec3(0.93, 0.94, 0.88) * (0.85 - craters), disc * (1.0 - overcast * 0.9));
        #endif

            // Under rain cloud the sky goes grey and dim, evenly from the horizon up.
            sky = sky * greyKeep + greyTint * dot(sky, vec3(0.3, 0.5, 0.2));

            // The sky meets the fog at the horizon so far buildings fade into it. Below the
            // horizon it is all fog, as the far ground is, and above it the fog gives way
            // gently (no crease), so ground, fog and sky read as one.
            // At the horizon itself it is all fog, so culling what lies past FogEnd shows nothing.
            float fogged = h < 0.0 ? 1.0 : 1.0 - smoothstep(0.0, 0.3, h);
            sky = mix(sky, fogColor, fogged * fogParams.z);
            finalColor = vec4(sky, 1.0);
        }
        """;
}
