/*
 * Holds the GLSL text of two programs as C# strings: lit instanced geometry and camera-facing
 * quads. In each pair the vertex stage places an instance in the world and hands its outputs to
 * the fragment stage, so a name, type or flat qualifier changed on one side must change on the
 * other. Attribute locations are fixed in the text and the vertex buffers must feed the same
 * numbers; both programs start their per-instance data at location 8 but lay it out differently.
 * Both fog by the same squared exponential, from view depth for geometry and from straight
 * distance for quads.
 */
namespace Curbside.Desktop.Rendering;

/// <summary>The GLSL 330 programs of the 3D pass.</summary>
public static class ShaderSources
{
    /// <summary>
    /// The lit fragment shader writes this limit out as a plain 8 in its two lamp arrays, so
    /// changing the constant alone leaves the shader behind. The packing of a grid cell rests on it
    /// too: an index of three bits reaches 0 to 7, and a full cell takes 4 + 8 * 3 = 28 of an int's
    /// 32 bits. A ninth lamp would need four bits an index, and a cell listing all nine would take
    /// 4 + 9 * 4 = 40 bits, so the cell layout would have to change as well.
    /// </summary>
    public const int MaxPointLights = 8;

    /// <summary>
    /// Instanced, lit geometry: one sun, sky/ground ambient, a few point lights, fog. The faceted look is lit
    /// once per face here: every triangle ends on a corner carrying its normal, and flat outputs take that
    /// corner's values, so the fragment shader only darkens walls near the ground, adds the lamps and fogs.
    /// </summary>
    public const string LitVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 5) in vec2 vertexTexCoord2;
        layout(location = 8) in vec4 instanceRow0;
        layout(location = 9) in vec4 instanceRow1;
        layout(location = 10) in vec4 instanceRow2;
        layout(location = 11) in vec4 instanceRow3;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in vec4 instanceParams;

        uniform mat4 viewProjection;
        uniform vec3 cameraPosition;
        uniform vec3 cameraForward;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;

        out vec3 worldPosition;
        out float viewDepth;
        flat out vec3 ambientLight;
        flat out vec3 directLight;
        flat out float wallShade;
        flat out vec4 albedo;
        flat out vec3 faceNormal;
        flat out float lampLit;

        void main()
        {
            mat4 model = mat4(instanceRow0, instanceRow1, instanceRow2, instanceRow3);
            vec4 world = model * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            // View depth interpolates exactly across big triangles (the ground, long streets), distance would not.
            viewDepth = dot(world.xyz - cameraPosition, cameraForward);
            gl_Position = viewProjection * world;

            // The face's normal through the model's cofactors (uneven scale allowed), turned towards the viewer.
            mat3 m = mat3(model);
            vec3 n = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal;
            n = n / max(length(n), 1e-12);
            if (dot(n, cameraPosition - world.xyz) < 0.0) n = -n;
            faceNormal = n;

            albedo = vertexColor * instanceColor;
            if (max(vertexTexCoord2.x, instanceParams.x) > 0.5)
            {
                // Lights and glowing parts shine by themselves.
                ambientLight = vec3(0.0);
                directLight = albedo.rgb * 1.15;
                wallShade = 0.0;
                lampLit = 0.0;
            }
            else
            {
                ambientLight = albedo.rgb * mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                directLight = albedo.rgb * sunColor * max(dot(n, -sunDirection), 0.0);
                // Walls darken a little towards the ground, which seats buildings and cars on it.
                wallShade = (1.0 - abs(n.y)) * 0.28;
                lampLit = 1.0;
            }
        }
        """;

    /// <summary>
    /// A cell of 674 lists two lamps: 674 &amp; 15 is 2, (674 &gt;&gt; 4) &amp; 7 is lamp 2 and
    /// (674 &gt;&gt; 7) &amp; 7 is lamp 5. Cells run 16 to a row, so grid position (3.5, 2.2) reads
    /// element 2 * 16 + 3 = 35. Outside the grid the clamp keeps the index valid and the count
    /// becomes 0. A lamp's light falls with the square of its remaining range, to a quarter at half
    /// way. LitFragment finds the version line together with its newline, and puts the define after
    /// it because GLSL wants the version first.
    /// </summary>
    private const string LitFragmentSource = """
        #version 330
        in vec3 worldPosition;
        in float viewDepth;
        flat in vec3 ambientLight;
        flat in vec3 directLight;
        flat in float wallShade;
        flat in vec4 albedo;
        flat in vec3 faceNormal;
        flat in float lampLit;

        uniform float fogDensity;
        uniform vec3 fogColor;
        #ifdef POINT_LIGHTS
        uniform vec4 lightPositionRange[8];
        uniform vec4 lightColor[8];
        // A grid of cells over the ground, each listing the lights that reach it: the count in the low four
        // bits, then three bits per light index. One int an element: software OpenGL reads a cell picked from
        // inside a vector far more slowly.
        uniform vec2 lightGridOrigin;
        uniform float lightGridScale;
        uniform int lightCells[256];
        #endif

        out vec4 finalColor;

        void main()
        {
            vec3 color = ambientLight * (1.0 - wallShade * (1.0 - clamp(worldPosition.y * 0.62, 0.0, 1.0))) + directLight;
        #ifdef POINT_LIGHTS
            if (lampLit > 0.5)
            {
                vec2 gridAt = (worldPosition.xz - lightGridOrigin) * lightGridScale;
                bool inGrid = all(greaterThanEqual(gridAt, vec2(0.0))) && all(lessThan(gridAt, vec2(16.0)));
                ivec2 cellAt = clamp(ivec2(gridAt), ivec2(0), ivec2(15));
                int cellIndex = cellAt.y * 16 + cellAt.x;
                int cell = lightCells[cellIndex];
                int cellLights = inGrid ? (cell & 15) : 0;
                vec3 lamps = vec3(0.0);
                for (int k = 0; k < cellLights; k++)
                {
                    int i = (cell >> (4 + 3 * k)) & 7;
                    vec3 toLight = lightPositionRange[i].xyz - worldPosition;
                    float d = length(toLight);
                    float fade = clamp(1.0 - d / lightPositionRange[i].w, 0.0, 1.0);
                    lamps += lightColor[i].rgb * (fade * fade) * max(dot(faceNormal, toLight / max(d, 1e-4)), 0.0) * lightColor[i].a;
                }

                color += albedo.rgb * lamps;
            }
        #endif

            float fogDistance = viewDepth * fogDensity;
            float fog = 1.0 - exp(-fogDistance * fogDistance);
            finalColor = vec4(mix(color, fogColor, fog), albedo.a);
        }
        """;

    /// <summary>The lit fragment shader, with or without the point-light loop.</summary>
    public static string LitFragment(bool pointLights) =>
        pointLights ? LitFragmentSource.Replace("#version 330\n", "#version 330\n#define POINT_LIGHTS\n", StringComparison.Ordinal) : LitFragmentSource;

    /// <summary>Camera-facing quads for glows and particles.</summary>
    public const string BillboardVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 8) in vec4 instancePositionSize;
        layout(location = 9) in vec4 instanceColor;
        layout(location = 10) in vec4 instanceParams;

        uniform mat4 viewProjection;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;

        out vec2 corner;
        out vec4 tint;
        out float softness;
        out float fogAmount;

        uniform vec3 cameraPosition;
        uniform float fogDensity;

        void main()
        {
            corner = vertexPosition.xz * 2.0;
            vec3 world = instancePositionSize.xyz + (cameraRight * vertexPosition.x + cameraUp * -vertexPosition.z) * instancePositionSize.w;
            tint = instanceColor;
            softness = instanceParams.x;
            float distance = length(world - cameraPosition);
            fogAmount = instanceParams.y > 0.5 ? 0.0 : clamp(1.0 - exp(-pow(distance * fogDensity, 2.0)), 0.0, 1.0);
            gl_Position = viewProjection * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// The sign of softness picks the shape. Above 0 it is the exponent of a round falloff: with
    /// softness 2, a point half way out keeps 0.5 squared, a quarter of the tint's alpha, and from
    /// radius 1 outwards nothing is left. At 0 the edge is hard: corner (0.4, 0.4) sums to 0.8 and
    /// stays, (0.7, 0.7) sums to 1.4 and is dropped. The 0.003 cut lies below one step of an 8-bit
    /// channel (1/255, about 0.0039). Full fog takes the fog's colour and leaves a fifth of the
    /// alpha.
    /// </summary>
    public const string BillboardFragment = """
        #version 330
        in vec2 corner;
        in vec4 tint;
        in float softness;
        in float fogAmount;

        uniform vec3 fogColor;

        out vec4 finalColor;

        void main()
        {
            float alpha = tint.a;
            if (softness > 0.0)
            {
                float r = length(corner);
                alpha *= pow(clamp(1.0 - r, 0.0, 1.0), softness);
            }
            else if (abs(corner.x) + abs(corner.y) > 1.0)
            {
                // Hard particles (sparks, sparkles) are diamonds rather than squares.
                discard;
            }

            if (alpha <= 0.003) discard;
            finalColor = vec4(mix(tint.rgb, fogColor, fogAmount), alpha * (1.0 - fogAmount * 0.8));
        }
        """;
}
