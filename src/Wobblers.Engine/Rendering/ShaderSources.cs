namespace Wobblers.Engine.Rendering;

/// <summary>
/// Our GLSL 330 programs, loaded from these strings (they run on desktop drivers and on Mesa's software
/// renderer under Xvfb). Lighting is done in raylib's mirrored world space; only the sun's direction and
/// the eye position need mirroring on the way in, which the draw pass does.
/// </summary>
internal static class ShaderSources
{
    /// <summary>The lit vertex program for one draw: for a <see cref="LitSurface.Finished"/> surface it works
    /// out the whole colour, else the light for the picture's pixels.</summary>
    public static string LitVertex(LitSurface surface) => Version(surface) + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec4 uvTransform;
        uniform vec3 wave;
        uniform float time;
        """ + VertexLighting + """

        void main()
        {
            vec3 fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            if (wave.x > 0.0)
            {
                // Two crossing swells in world space (height, wavelength, speed), with their slopes in the normal.
                float k = 6.2831853 / max(wave.y, 0.01);
                float a = k * (fragPosition.x + 0.6 * fragPosition.z) + k * wave.z * time;
                float b = 1.7 * k * (fragPosition.z - 0.4 * fragPosition.x) + 1.3 * k * wave.z * time;
                fragPosition.y += wave.x * (sin(a) + 0.5 * sin(b));
                float dx = wave.x * (k * cos(a) - 0.5 * 0.68 * k * cos(b));
                float dz = wave.x * (0.6 * k * cos(a) + 0.5 * 1.7 * k * cos(b));
                fragNormal = normalize(fragNormal + vec3(-dx, 0.0, -dz));
                gl_Position = matProjection * matView * vec4(fragPosition, 1.0);
            }
            else
            {
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }

            LightVertex(fragPosition, fragNormal, vertexColor, vertexTexCoord * uvTransform.xy + uvTransform.zw);
        }
        """;

    // The same surface for many copies of a mesh: each instance's matrix carries its colour in the row
    // that a rigid transform leaves as (0, 0, 0, 1).
    public static string LitVertexInstanced(LitSurface surface) => Version(surface) + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;

        uniform mat4 mvp;
        uniform vec4 uvTransform;
        """ + VertexLighting + """

        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            mat3 linear = mat3(m);
            vec3 position = linear * vertexPosition + m[3].xyz;
            gl_Position = mvp * vec4(position, 1.0);
            // The inverse transpose up to its scale (the cofactors), turned with the sign of the determinant:
            // the same normal as transpose(inverse(linear)) without the inverse, per vertex.
            mat3 cofactors = mat3(cross(linear[1], linear[2]), cross(linear[2], linear[0]), cross(linear[0], linear[1]));
            float side = dot(linear[0], cofactors[0]) < 0.0 ? -1.0 : 1.0;
            LightVertex(position, normalize(cofactors * vertexNormal) * side, vertexColor * tint,
                vertexTexCoord * uvTransform.xy + uvTransform.zw);
        }
        """;

    /// <summary>The lit fragment program matching <see cref="LitVertex"/> of the same surface.</summary>
    public static string LitFragment(LitSurface surface) => surface switch
    {
        LitSurface.Finished => FinishedFragment,
        LitSurface.PicturedUnlit => UnlitPictureFragment,
        _ => PictureFragment,
    };

    private static string Version(LitSurface surface) =>
        surface == LitSurface.Finished ? "#version 330\n#define FINISHED\n" : "#version 330\n";

    // Sun: Lambert with a wrap so the terminator is soft, a faint plastic highlight, and a rim of sky light
    // on edges; ambient fades from the sky colour on upward faces to the ground colour on downward ones.
    // Worked out per vertex, for both sides of the surface: on a software renderer the pixels are the cost,
    // and the meshes are fine enough that the light looks the same. A surface without a picture has its
    // colour at the vertex, so it is finished there too, all but the fog's curve; a picture's pixels take
    // the light and finish per pixel.
    private const string VertexLighting = """
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float sunWrap;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        uniform vec4 colDiffuse;
        uniform float unlit;

        #ifdef FINISHED
        out vec4 colorFront;
        out vec4 colorBack;
        out float fogWeight;
        #else
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 lightFront;
        out vec3 glowFront;
        out vec3 lightBack;
        out vec3 glowBack;
        out float fogAmount;
        #endif

        void Light(vec3 n, vec3 toEye, out vec3 light, out vec3 glow)
        {
            vec3 toSun = -sunDirection;
            float ndl = dot(n, toSun);
            float diffuse = clamp((ndl + sunWrap) / (1.0 + sunWrap), 0.0, 1.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 halfway = normalize(toSun + toEye);
            float highlight = pow(max(dot(n, halfway), 0.0), 28.0) * 0.22 * step(0.0, ndl);
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.18;
            light = ambient + sunColor * diffuse + ambientSky * rim;
            glow = sunColor * highlight;
        }
        """ + Finish + """

        void LightVertex(vec3 position, vec3 normal, vec4 color, vec2 uv)
        {
            vec3 toEye = normalize(viewPos - position);
            float fog = fogRange.y > fogRange.x
                ? clamp((distance(viewPos, position) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0)
                : 0.0;
            // Our fronts wind clockwise on screen, which OpenGL calls back-facing: its front side is lit
            // with the normal turned round.
            vec3 lf, gf, lb, gb;
            Light(-normal, toEye, lf, gf);
            Light(normal, toEye, lb, gb);
        #ifdef FINISHED
            vec4 base = colDiffuse * color;
            colorFront = vec4(Finish(base.rgb, lf, gf), base.a);
            colorBack = vec4(Finish(base.rgb, lb, gb), base.a);
            // The fog's weight goes in squared per pixel, as the pictures' pixels have it.
            fogWeight = fog * sqrt(1.0 - unlit * 0.5);
        #else
            fragColor = color;
            fragTexCoord = uv;
            lightFront = lf;
            glowFront = gf;
            lightBack = lb;
            glowBack = gb;
            fogAmount = fog;
        #endif
        }
        """;

    // Light on the surface's colour, with a soft shoulder instead of a hard clip so bright pastel faces do
    // not wash out to white; an unlit surface keeps its colour.
    private const string Finish = """

        vec3 Finish(vec3 base, vec3 light, vec3 glow)
        {
            vec3 lit = base * light + glow;
            float luma = dot(lit, vec3(0.299, 0.587, 0.114));
            lit = max(mix(vec3(luma), lit, 1.12), 0.0);
            vec3 over = max(lit - 0.82, 0.0);
            lit = min(lit, 0.82) + 0.18 * (1.0 - exp(-over / 0.18));
            return mix(lit, base, unlit);
        }
        """;

    private const string PictureFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 lightFront;
        in vec3 glowFront;
        in vec3 lightBack;
        in vec3 glowBack;
        in float fogAmount;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform float unlit;

        out vec4 finalColor;
        """ + Finish + """

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = Finish(base.rgb, gl_FrontFacing ? lightFront : lightBack, gl_FrontFacing ? glowFront : glowBack);
            color = mix(color, fogColor, fogAmount * fogAmount * (1.0 - unlit * 0.5));
            finalColor = vec4(color, base.a);
        }
        """;

    // Unlit: the light the vertices carry goes unused (and is dropped when the programs are linked).
    private const string UnlitPictureFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fogAmount;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;

        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(mix(base.rgb, fogColor, fogAmount * fogAmount * 0.5), base.a);
        }
        """;

    private const string FinishedFragment = """
        #version 330
        in vec4 colorFront;
        in vec4 colorBack;
        in float fogWeight;

        uniform vec3 fogColor;

        out vec4 finalColor;

        void main()
        {
            vec4 color = gl_FrontFacing ? colorFront : colorBack;
            finalColor = vec4(mix(color.rgb, fogColor, fogWeight * fogWeight), color.a);
        }
        """;

    // One quad over the whole screen on the far plane: drawn after the opaque pass, the sky is only shaded
    // where nothing stands. The view ray of a pixel is linear across the screen, so the corners' rays
    // interpolate to every pixel's own.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 viewForward;
        uniform vec3 viewRight;
        uniform vec3 viewUp;
        out vec3 direction;

        void main()
        {
            direction = viewForward + vertexPosition.x * viewRight + vertexPosition.y * viewUp;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        out vec4 finalColor;

        void main()
        {
            // Up from the horizon to the zenith by the root of the height, down to the ground more steeply.
            float y = direction.y * inversesqrt(dot(direction, direction));
            float t = y >= 0.0 ? sqrt(min(y / 0.7, 1.0)) : pow(-y, 0.35);
            finalColor = vec4(mix(horizon, y >= 0.0 ? zenith : ground, t), 1.0);
        }
        """;
}
