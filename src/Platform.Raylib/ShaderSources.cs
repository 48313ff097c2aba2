/*
 * Supplies the GLSL text that ShaderLibrary compiles: a lit and an unlit program for the scene, a
 * sky, and six effects that share ScreenVertex with it. Both scene fragments have the same fog
 * function spliced in before main, and it brings its own uniforms. Uniform names must match the
 * strings ShaderLibrary looks up, because an unknown name yields location -1 and GL ignores values
 * set there. The effects read their input image from texture0 and write alpha 1.
 */
namespace Platform.Raylib;

/// <summary>
/// The GLSL 330 programs of the backend. Attribute and uniform names follow the library's
/// defaults (vertexPosition, mvp, matModel, texture0...) so its mesh and batch drawing feed them.
/// Lighting and fog work in the game's world space; only the view matrix carries the z mirror.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// The mesh arrives in model space: matModel gives the world position that fog needs, while mvp
    /// goes straight to clip space. Normals use matNormal, the library's inverse transpose of the
    /// model matrix, so uneven scaling does not tilt them, and w = 0 keeps translation out.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Fog shared by the lit and unlit programs: x = mode (0 off, 1 linear, 2 exp, 3 exp²),
    // y = start, z = end, w = density.
    private const string FogFunction = """
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        float fogAmount(vec3 position)
        {
            float d = length(position - cameraPosition);
            int mode = int(fogParams.x + 0.5);
            if (mode == 1) return clamp((d - fogParams.y) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0);
            if (mode == 2) return clamp(1.0 - exp(-fogParams.w * d), 0.0, 1.0);
            if (mode == 3) { float k = fogParams.w * d; return clamp(1.0 - exp(-k * k), 0.0, 1.0); }
            return 0.0;
        }
        """;

    /// <summary>
    /// Raw strings end without a newline, so the fog text starts on the same line as the last
    /// declaration; ending that piece with a // comment would swallow the first fog uniform. Back
    /// faces flip their normal and are lit as seen. The ambient factor is 1.0 facing up, 0.8
    /// sideways and 0.6 facing down. Emission is added after lighting, so it shows in the dark, yet
    /// still before fog. The light arrays hold two entries, the count the loop runs over.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform int lit;
        uniform vec3 ambientLight;
        uniform vec3 lightDirection[2];
        uniform vec3 lightColor[2];
        out vec4 finalColor;
        """ + FogFunction + """
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * baseColor * fragColor;
            vec3 rgb = albedo.rgb;
            if (lit != 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                // A touch brighter from above than from below keeps flat faces apart in the shade.
                vec3 light = ambientLight * (0.8 + 0.2 * n.y);
                for (int i = 0; i < 2; i++)
                {
                    light += lightColor[i] * max(dot(n, -lightDirection[i]), 0.0);
                }
                rgb *= light;
            }
            rgb += emission;
            rgb = mix(rgb, fogColor, fogAmount(fragPosition));
            finalColor = vec4(rgb, albedo.a);
        }
        """;

    /// <summary>
    /// There is no matModel here: vertices must already be in world space, as WorldDrawing sends
    /// them, because fragPosition is used unchanged for the fog distance.
    /// </summary>
    public const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Fog works on rgb and leaves alpha alone. With linear fog from 10 to 50, a fragment 20 away
    /// gets f = 0.25: additive light of 0.8 drops to 0.6, while other colours move a quarter of the
    /// way to the fog colour. Mixing fog colour into additive quads would brighten the picture once
    /// per overlapping quad.
    /// </summary>
    public const string UnlitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform int additive;
        out vec4 finalColor;
        """ + FogFunction + """
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            float f = fogAmount(fragPosition);
            // Additive light fades out in fog instead of turning into fog colour.
            if (additive != 0) c.rgb *= 1.0 - f; else c.rgb = mix(c.rgb, fogColor, f);
            finalColor = c;
        }
        """;

    /// <summary>Full-screen passes: the library's 2D batch feeds vertexPosition/vertexTexCoord/vertexColor.</summary>
    public const string ScreenVertex = """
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

    /// <summary>The sky: the view ray of each pixel picks a blend from the horizon colour up to the zenith colour.</summary>
    public const string SkyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform vec2 resolution;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        uniform vec2 tanHalfFov;
        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 ray = normalize(cameraForward + cameraRight * ndc.x * tanHalfFov.x + cameraUp * ndc.y * tanHalfFov.y);
            float t = smoothstep(0.0, 0.45, ray.y);
            finalColor = vec4(mix(horizonColor, zenithColor, sqrt(t)), 1.0);
        }
        """;

    /// <summary>
    /// The strongest channel decides, not the luminance, so a saturated blue can glow as well as
    /// white. The ramp of 0.15 avoids a hard edge: with threshold 0.8, a peak of 0.8 keeps nothing,
    /// 0.875 half and 0.95 everything.
    /// </summary>
    public const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float peak = max(c.r, max(c.g, c.b));
            float keep = smoothstep(threshold, threshold + 0.15, peak);
            finalColor = vec4(c * keep, 1.0);
        }
        """;

    /// <summary>
    /// Nine samples along one line: the centre plus four on each side. The centre weight plus twice
    /// the others comes to about 1, so brightness is kept; change one weight and the rest must
    /// follow. The direction is a UV step that sets both axis and spread. Two passes at right
    /// angles make a full 2D blur from 18 samples instead of 81.
    /// </summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 direction;
        out vec4 finalColor;
        void main()
        {
            float w[5] = float[](0.227027, 0.1945946, 0.1216216, 0.054054, 0.016216);
            vec3 sum = texture(texture0, fragTexCoord).rgb * w[0];
            for (int i = 1; i < 5; i++)
            {
                sum += texture(texture0, fragTexCoord + direction * float(i)).rgb * w[i];
                sum += texture(texture0, fragTexCoord - direction * float(i)).rgb * w[i];
            }
            finalColor = vec4(sum, 1.0);
        }
        """;

    /// <summary>
    /// The glow is added, not blended, so intensity 0 returns the scene unchanged and the sum can
    /// exceed 1. The second sampler is not fed by the quad being drawn and needs
    /// ShaderProgram.SetTexture.
    /// </summary>
    public const string BloomCombineFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D glowTexture;
        uniform float intensity;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb + texture(glowTexture, fragTexCoord).rgb * intensity;
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// The order of steps matters. Exposure counts in stops, contrast pivots on 0.5, saturation
    /// moves away from or towards grey, and the filter multiplies last: 0.4 with exposure 1 becomes
    /// 0.8, and contrast 1.5 makes that 0.95. Values may leave 0..1 on the way, so the clamp waits
    /// until the end. Weight then blends with the untouched input, where 0 means no grading.
    /// </summary>
    public const string GradingFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float exposure;
        uniform float contrast;
        uniform float saturation;
        uniform vec3 colorFilter;
        uniform float weight;
        out vec4 finalColor;
        void main()
        {
            vec3 original = texture(texture0, fragTexCoord).rgb;
            vec3 c = original * exp2(exposure);
            c = (c - 0.5) * contrast + 0.5;
            float grey = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = mix(vec3(grey), c, saturation) * colorFilter;
            finalColor = vec4(mix(original, clamp(c, 0.0, 1.0), weight), 1.0);
        }
        """;

    /// <summary>
    /// Dividing by the half diagonal puts the corners at distance 1 whatever the aspect, and
    /// scaling x by the aspect keeps the shape round in pixels. With smoothness 0.4 the tint starts
    /// at 0.6 and is strongest in the corners. Smoothness must be above 0, as smoothstep is
    /// undefined for equal edges.
    /// </summary>
    public const string VignetteFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec3 tint;
        uniform float intensity;
        uniform float smoothness;
        uniform float aspect;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            vec2 d = (fragTexCoord - 0.5) * vec2(aspect, 1.0) / length(vec2(aspect, 1.0) * 0.5);
            float v = smoothstep(1.0 - smoothness, 1.0, length(d)) * intensity;
            finalColor = vec4(mix(c, tint, v), 1.0);
        }
        """;

    /// <summary>
    /// Averages 12 samples from the pixel itself towards the centre. Dividing by 11 makes the last
    /// one land exactly at reach, so 0.2 goes a fifth of the way. Inside the clear radius reach is
    /// 0, all samples coincide and the image stays sharp. Distances are doubled, so the effect is
    /// full half a screen from the centre; clearRadius must stay below 1. Weight shortens the smear
    /// rather than fading it.
    /// </summary>
    public const string RadialBlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 center;
        uniform float strength;
        uniform float clearRadius;
        uniform float weight;
        out vec4 finalColor;
        void main()
        {
            vec2 toCenter = center - fragTexCoord;
            float reach = smoothstep(clearRadius, 1.0, length(toCenter) * 2.0) * strength * weight;
            vec3 sum = vec3(0.0);
            for (int i = 0; i < 12; i++)
            {
                sum += texture(texture0, fragTexCoord + toCenter * reach * (float(i) / 11.0)).rgb;
            }
            finalColor = vec4(sum / 12.0, 1.0);
        }
        """;
}
