namespace Curbside.Desktop.Rendering;

/// <summary>The GLSL 330 programs of the 3D pass.</summary>
public static class ShaderSources
{
    public const int MaxPointLights = 8;

    /// <summary>Instanced, lit geometry: one sun, sky/ground ambient, a few point lights, fog.</summary>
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

        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 albedo;
        out float emissive;

        void main()
        {
            mat4 model = mat4(instanceRow0, instanceRow1, instanceRow2, instanceRow3);
            vec4 world = model * vec4(vertexPosition, 1.0);
            mat3 m = mat3(model);
            // Inverse-transpose of rotate-times-scale without a matrix inverse: divide by the squared scales.
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            worldNormal = m * (vertexNormal / max(scale2, vec3(1e-8)));
            worldPosition = world.xyz;
            albedo = vertexColor * instanceColor;
            emissive = max(vertexTexCoord2.x, instanceParams.x);
            gl_Position = viewProjection * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 albedo;
        in float emissive;

        uniform vec3 cameraPosition;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int lightCount;
        uniform vec4 lightPositionRange[8];
        uniform vec4 lightColor[8];

        out vec4 finalColor;

        void main()
        {
            // Faceted look: the face normal from the screen-space derivatives, turned to agree with the mesh normal.
            vec3 faceNormal = normalize(cross(dFdx(worldPosition), dFdy(worldPosition)));
            if (dot(faceNormal, worldNormal) < 0.0) faceNormal = -faceNormal;
            vec3 n = faceNormal;

            vec3 color;
            if (emissive > 0.5)
            {
                color = albedo.rgb * 1.15;
            }
            else
            {
                float sun = max(dot(n, -sunDirection), 0.0);
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                // Walls darken a little towards the ground, which seats buildings and cars on it.
                float contact = mix(1.0, mix(0.72, 1.0, smoothstep(0.0, 1.6, worldPosition.y)), 1.0 - abs(n.y));
                vec3 light = ambient * contact + sunColor * sun;
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 toLight = lightPositionRange[i].xyz - worldPosition;
                    float d = length(toLight);
                    float fade = clamp(1.0 - d / lightPositionRange[i].w, 0.0, 1.0);
                    light += lightColor[i].rgb * (fade * fade) * max(dot(n, toLight / max(d, 1e-4)), 0.0) * lightColor[i].a;
                }

                color = albedo.rgb * light;
            }

            float distance = length(worldPosition - cameraPosition);
            float fog = 1.0 - exp(-pow(distance * fogDensity, 2.0));
            color = mix(color, fogColor, clamp(fog, 0.0, 1.0));
            finalColor = vec4(color, albedo.a);
        }
        """;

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

            if (alpha <= 0.003) discard;
            finalColor = vec4(mix(tint.rgb, fogColor, fogAmount), alpha * (1.0 - fogAmount * 0.8));
        }
        """;
}
