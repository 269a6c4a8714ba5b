namespace Skyreaver.Desktop.Render;

/// <summary>GLSL 330 sources, kept in the program so a missing content folder cannot leave the world undrawn.</summary>
internal static class ShaderSources
{
    public const int InstanceAttribute = 10;

    /// <summary>The copy's two tints (see CopyTint), one vec4 each, after the four of the matrix.</summary>
    public const int TintAttribute = 14;

    public static string LitVertex(bool instanced, bool slots = false) => "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + (slots ? "#define SLOTS\n" : "") + LitVertexBody;

    /// <summary>
    /// The materials of a mesh merged by slot (see <see cref="MaterialSlots"/>): the vertex's slot
    /// in its second texture coordinate picks its material's colour, glow, light and texture layer.
    /// </summary>
    private const string SlotInputs = """
        #ifdef SLOTS
        in vec2 vertexTexCoord2;
        uniform vec4 slotColor[8];
        // rgb: light given off; w: 1 when it shows only through the texture's see-through texels
        uniform vec4 slotEmission[8];
        // x: unlit, y: texture layer, zw: tiling
        uniform vec4 slotSurface[8];
        flat out vec4 fragEmission;
        // x: unlit, y: texture layer
        flat out vec2 fragSlot;
        #endif

        """;

    /// <summary>
    /// What every mesh vertex shader reads: the vertex, and its copy's matrix and tints from the
    /// instance attributes (<see cref="InstanceAttribute"/>, <see cref="TintAttribute"/>) or the
    /// model matrices of a single draw.
    /// </summary>
    private const string MeshInputs = """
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
        #endif
        uniform mat4 matView;
        uniform mat4 matProjection;

        """;

    private const string LitVertexBody = MeshInputs + SlotInputs + """
        #ifndef INSTANCED
        uniform vec4 copyTint;
        uniform vec4 copySecondTint;
        #endif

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
        #ifdef SLOTS
            int slot = int(vertexTexCoord2.x + 0.5);
            fragColor *= slotColor[slot];
            fragTexCoord = vertexTexCoord * slotSurface[slot].zw;
            fragEmission = slotEmission[slot];
            fragSlot = slotSurface[slot].xy;
        #endif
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
    public static string LitFragment(int lightSlots, bool slots = false) => "#version 330\n#define LIGHT_SLOTS " + Math.Max(1, lightSlots) + "\n" +
        (lightSlots > 0 ? "#define POINT_LIGHTS\n" : "") + (slots ? "#define SLOTS\n" : "") + LitFragmentBody;

    private const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        #ifdef SLOTS
        uniform sampler2DArray texture0;
        flat in vec4 fragEmission;
        flat in vec2 fragSlot;
        #else
        uniform sampler2D texture0;
        #endif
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
        #ifdef SLOTS
            vec4 tex = texture(texture0, vec3(fragTexCoord, fragSlot.y));
            vec4 base = fragColor * tex;
            vec4 glowing = fragEmission;
            float unlit = fragSlot.x;
        #else
            // By world position: along the wall horizontally, by height vertically.
            vec2 wallUv = vec2(an.x > an.z ? fragPosition.z : fragPosition.x, -fragPosition.y);
            vec2 uv = mix(fragTexCoord, wallUv, surface.y) * surface.zw;
            vec4 tex = texture(texture0, uv);
            // Roofs of world-mapped walls stay plain.
            tex = mix(tex, vec4(1.0), surface.y * step(0.7, an.y));
            vec4 base = fragColor * colDiffuse * tex;
            vec4 glowing = emission;
            float unlit = surface.x;
        #endif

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
            vec3 glow = glowing.rgb * mix(1.0, 1.0 - tex.a, glowing.w);
            vec3 color = shoulder(base.rgb * mix(light, vec3(1.0), unlit) + glow);
            float dist = length(fragPosition - viewPos);
            float visible = clamp((fogParams.y - dist) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            color = mix(color, mix(fogColor, color, visible), fogParams.z);
            finalColor = vec4(color, base.a);
        }
        """;
    /// <summary>
    /// Shaders that work out the light (ambient and sun, no point lights) per vertex, for surfaces
    /// no point light reaches: the city's faces are flat, so the light of a face is the same at
    /// every pixel of it, and a software rasteriser then shades each pixel with a texture lookup
    /// at most. Untextured materials come out fully coloured from the vertex stage. The merged far
    /// squares (150 m and more away, in the fog) take the fog per vertex too; instanced copies
    /// take it per pixel, as one copy (a street, the ground) may reach from the camera into the fog.
    /// </summary>
    public static string VertexLitVertex(bool instanced, bool textured, bool slots = false) => VertexLitHeader(instanced, textured, slots) + VertexLitVertexBody;

    /// <inheritdoc cref="VertexLitVertex"/>
    public static string VertexLitFragment(bool instanced, bool textured, bool slots = false) => VertexLitHeader(instanced, textured, slots) + VertexLitFragmentBody;

    private static string VertexLitHeader(bool instanced, bool textured, bool slots) =>
        "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + (textured ? "#define TEXTURED\n" : "") + (slots ? "#define SLOTS\n" : "");

    private const string VertexLitVertexBody = MeshInputs + SlotInputs + """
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
        // x: start, y: end, z: on
        uniform vec3 fogParams;

        #ifdef TEXTURED
        // uv, and 1 where the texture is left off (roofs of world-mapped walls)
        out vec3 fragTexCoord;
        // the vertex colour times the light
        out vec3 fragLit;
        #else
        out vec3 fragColor;
        #endif
        #ifdef INSTANCED
        out vec3 fragPosition;
        // The depth pre-pass and the lit pass must land on exactly the same depths.
        invariant gl_Position;
        #else
        // how much of the surface shows through the fog
        out float fragVisible;
        #endif

        vec3 shoulder(vec3 c)
        {
            vec3 over = max(c - 0.8, 0.0) * 5.0;
            return min(c, 0.8) + 0.2 * over / (1.0 + over);
        }

        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            mat3 m = mat3(model);
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal / scale2));
            // A vertex alpha of 0 or 1/255 marks a colour the copy's tint multiplies.
            vec4 color = vertexColor.a < 0.5 / 255.0 ? vec4(vertexColor.rgb * instanceTint.rgb, 1.0)
                : vertexColor.a < 1.5 / 255.0 ? vec4(vertexColor.rgb * instanceSecondTint.rgb, 1.0)
                : vertexColor;
        #else
            mat4 model = matModel;
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            vec4 color = vertexColor;
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            vec3 an = abs(n);
            vec3 ambient = mix(ambientEquator, n.y >= 0.0 ? ambientSky : ambientGround, an.y);
            float sun = max((dot(n, sunDir) + 0.2) / 1.2, 0.0);
        #ifdef SLOTS
            int slot = int(vertexTexCoord2.x + 0.5);
            vec3 light = mix(ambient + sunColor * sun, vec3(1.0), slotSurface[slot].x);
            vec3 lit = (color * slotColor[slot]).rgb * light;
        #else
            vec3 light = mix(ambient + sunColor * sun, vec3(1.0), surface.x);
            vec3 lit = (color * colDiffuse).rgb * light;
        #endif
        #ifdef INSTANCED
            fragPosition = world.xyz;
        #else
            float dist = length(world.xyz - viewPos);
            float visible = clamp((fogParams.y - dist) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            fragVisible = mix(1.0, visible, fogParams.z);
        #endif
        #if defined(SLOTS) && defined(TEXTURED)
            // z: the texture layer
            fragTexCoord = vec3(vertexTexCoord * slotSurface[slot].zw, slotSurface[slot].y);
            fragLit = lit;
            fragEmission = slotEmission[slot];
        #elif defined(SLOTS)
            fragColor = shoulder(lit + slotEmission[slot].rgb);
        #elif defined(TEXTURED)
            vec2 wallUv = vec2(an.x > an.z ? world.z : world.x, -world.y);
            fragTexCoord = vec3(mix(vertexTexCoord, wallUv, surface.y) * surface.zw, surface.y * step(0.7, an.y));
            fragLit = lit;
        #else
            // The texture of an untextured material is white: nothing is left for the pixels.
            fragColor = shoulder(lit + emission.rgb);
        #endif
            gl_Position = matProjection * (matView * world);
        }
        """;

    private const string VertexLitFragmentBody = """
        #if defined(SLOTS) && defined(TEXTURED)
        in vec3 fragTexCoord;
        in vec3 fragLit;
        uniform sampler2DArray texture0;
        flat in vec4 fragEmission;
        #elif defined(TEXTURED)
        in vec3 fragTexCoord;
        in vec3 fragLit;
        uniform sampler2D texture0;
        uniform vec4 emission;
        #else
        in vec3 fragColor;
        #endif
        #ifdef INSTANCED
        in vec3 fragPosition;
        uniform vec3 viewPos;
        uniform vec3 fogParams;
        #else
        in float fragVisible;
        #endif
        uniform vec3 fogColor;

        out vec4 finalColor;

        vec3 shoulder(vec3 c)
        {
            vec3 over = max(c - 0.8, 0.0) * 5.0;
            return min(c, 0.8) + 0.2 * over / (1.0 + over);
        }

        void main()
        {
        #if defined(SLOTS) && defined(TEXTURED)
            vec4 tex = texture(texture0, fragTexCoord);
            vec3 color = shoulder(fragLit * tex.rgb + fragEmission.rgb * mix(1.0, 1.0 - tex.a, fragEmission.w));
        #elif defined(TEXTURED)
            vec4 tex = mix(texture(texture0, fragTexCoord.xy), vec4(1.0), fragTexCoord.z);
            vec3 color = shoulder(fragLit * tex.rgb + emission.rgb * mix(1.0, 1.0 - tex.a, emission.w));
        #else
            vec3 color = fragColor;
        #endif
        #ifdef INSTANCED
            float dist = length(fragPosition - viewPos);
            float visible = mix(1.0, clamp((fogParams.y - dist) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0), fogParams.z);
        #else
            float visible = fragVisible;
        #endif
            finalColor = vec4(mix(fogColor, color, visible), 1.0);
        }
        """;
}
