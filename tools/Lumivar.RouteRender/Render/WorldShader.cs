/*
 * Compiles the GLSL program for the world and passes light and camera values to it. The
 * constructor looks up the uniform locations once, and SetLight and SetCamera write through them.
 * The values stay in the program until they are written again, so SetLight is needed only when the
 * light changes and SetCamera whenever the camera moves, but both must run before the first draw.
 * The grain in texture1 is not set here and has to be bound by the code that draws.
 */
using System.Numerics;
using Raylib_cs;

namespace Lumivar.RouteRender.Render;

/// <summary>
/// The one shader the world is drawn with: sunlight and sky light, a grain texture on level ground,
/// and distance haze toward the colour of the horizon. Vertex alpha selects lit, glowing or sky surfaces.
/// </summary>
public sealed class WorldShader : IDisposable
{
    /// <summary>
    /// The attribute and matrix names are the ones raylib looks for by default, so renaming one
    /// cuts its automatic binding. The zero in the normal's fourth component keeps translation out
    /// of it.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Vertex alpha, as a byte, picks the surface: 230–238 facade (up to 233 window bands, from 237
    /// shops), 243–247 sky, 248–252 glow, 253–255 lit with grain. Other values get light and haze
    /// but no grain. Meshes must keep to these ranges. A facade skips texture0, as its texture
    /// coordinates carry window columns and metres. Windows need the storey's base plus 0.8 to
    /// reach start: with 0.9 they begin at the storey based at 3 m, with a shop's 4.6 at the one
    /// based at 6 m.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec3 camPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyLight;
        uniform vec3 groundLight;
        uniform vec3 fogColor;
        uniform float fogDistance;
        out vec4 finalColor;
        void main()
        {
            float mode = fragColor.a;
            bool facade = mode > 0.90 && mode < 0.935;
            vec4 tex = facade ? vec4(1.0) : texture(texture0, fragTexCoord);
            if (tex.a < 0.5) discard;
            vec3 base = tex.rgb * fragColor.rgb * colDiffuse.rgb;
            if (facade)
            {
                // Windows drawn from the face's own coordinates: x counts window columns, y is metres up.
                bool bands = mode < 0.915;
                bool shops = mode > 0.929;
                float start = shops ? 4.6 : 0.9;
                vec2 uv = fragTexCoord;
                float storey = floor(uv.y / 3.0);
                float fy = fract(uv.y / 3.0);
                float fx = fract(uv.x);
                float inside = bands
                    ? step(0.22, fy) * step(fy, 0.84) * step(0.03, fx) * step(fx, 0.97)
                    : step(0.27, fy) * step(fy, 0.82) * step(0.23, fx) * step(fx, 0.77);
                inside *= step(start, uv.y - fy * 3.0 + 0.8);
                float h = fract(sin(dot(vec2(floor(uv.x), storey), vec2(12.9898, 78.233))) * 43758.5453);
                vec3 glass = mix(vec3(0.27, 0.33, 0.41), vec3(0.50, 0.58, 0.66), h * h);
                // Far away the pattern would shimmer: fade it to its average.
                float blur = clamp(max(fwidth(uv.x) * 1.2, fwidth(uv.y) * 0.5) - 0.25, 0.0, 1.0);
                float cover = mix(inside, bands ? 0.55 : 0.3, blur);
                base = mix(base, mix(glass, base * 0.6, blur * 0.3), cover);
            }
            vec3 n = normalize(fragNormal);
            bool lit = mode > 0.99 || facade;
            bool glow = mode > 0.97 && mode < 0.99;
            bool sky = mode > 0.95 && mode < 0.97;
            if (lit && !facade)
            {
                float level = smoothstep(0.7, 0.95, n.y);
                vec2 g = texture(texture1, fragPos.xz * 0.31).rg;
                vec2 big = texture(texture1, fragPos.xz * 0.011 + vec2(0.37, 0.71)).gb;
                base *= mix(1.0, (0.86 + 0.28 * g.r) * (0.92 + 0.16 * big.x), level);
            }
            vec3 col = base;
            if (!glow && !sky)
            {
                float sun = max(dot(n, sunDir), 0.0);
                vec3 ambient = mix(groundLight, skyLight, n.y * 0.5 + 0.5);
                col = base * (ambient + sunColor * sun);
            }
            float fog = 0.0;
            if (!sky)
            {
                float d = length(fragPos - camPos) / fogDistance;
                fog = 1.0 - exp(-d * d);
            }
            finalColor = vec4(mix(col, fogColor, fog), 1.0);
        }
        """;

    private readonly int camPos, sunDir, sunColor, skyLight, groundLight, fogColor, fogDistance;

    public WorldShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (Shader.Id == 0) throw new InvalidOperationException("the world shader did not compile");
        // Each name must match its uniform in Fragment exactly. An unknown name gives location -1,
        // and writes to that are silently ignored.
        camPos = Raylib.GetShaderLocation(Shader, "camPos");
        sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        skyLight = Raylib.GetShaderLocation(Shader, "skyLight");
        groundLight = Raylib.GetShaderLocation(Shader, "groundLight");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogDistance = Raylib.GetShaderLocation(Shader, "fogDistance");
    }

    public Shader Shader { get; }

    /// <summary>
    /// The shader takes dot(n, sunDir) as a cosine, so the direction must point toward the sun and
    /// have length 1. GoldenHour's vector is about 0.89 long and would otherwise give a sun 11% too
    /// dim. A zero vector cannot be normalised.
    /// </summary>
    public void SetLight(Lighting light)
    {
        Set(sunDir, Vector3.Normalize(light.SunDir));
        Set(sunColor, light.Sun);
        Set(skyLight, light.Sky);
        Set(groundLight, light.Ground);
        Set(fogColor, light.Fog);
    }

    /// <summary>
    /// The haze divides by this distance, so it must be above zero. Haze is 1 - exp(-d²): about 63%
    /// at the fog distance and 98% at twice that.
    /// </summary>
    public void SetCamera(Vector3 position, float fog)
    {
        Set(camPos, position);
        Raylib.SetShaderValue(Shader, fogDistance, fog, ShaderUniformDataType.Float);
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Needs the graphics context, so call it before the window closes.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
