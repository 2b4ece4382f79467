using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Ui;
using Raylib_cs;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// Our 3D shader: vertex colours times a tint, lit by one sun and a sky-tinted ambient term,
/// faded into distance fog, in two forms that differ only in where the fog is worked out (see
/// below). Lighting happens in world space, so the z flip of the view does not reach it.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // The sun and the sky are worked out at the corners. A software driver shades every pixel on
    // the CPU, and most of the town's faces are flat: their corners share one normal, so the light
    // comes out as it would per pixel (a round crown differs by less than a shade). The fog is
    // worked out at the corners too for parts far smaller than the fog's own reach (houses, trees,
    // the truck), which leaves the pixels nothing to do but take their colour; the grass to the
    // horizon and the long strips of road and pavement are fogged at every pixel, since across
    // one of their triangles the fog changes too much to be drawn straight between the corners.
    private const string Lighting = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 eyePosition;
        vec4 lit(vec3 n)
        {
            vec4 surface = vertexColor * colDiffuse;
            float sun = max(dot(n, -sunDirection), 0.0);
            // Faces turned to the sky get a little more ambient than those facing the ground.
            float sky = 0.8 + 0.2 * n.y;
            vec3 light = ambientColor * sky + sunColor * sun;
            return vec4(mix(surface.rgb * light, surface.rgb, unlit), surface.a);
        }
        float fogAt(vec3 position)
        {
            float distanceToEye = length(position - eyePosition);
            float fog = clamp((distanceToEye - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return fog * fog * (3.0 - 2.0 * fog);
        }
        """;

    private const string CornerFogVertex = "#version 330\n" + Lighting + """
        out vec4 litColor;
        void main()
        {
            vec3 worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec4 surface = lit(normalize((matNormal * vec4(vertexNormal, 0.0)).xyz));
            litColor = vec4(mix(surface.rgb, fogColor, fogAt(worldPosition)), surface.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string CornerFogFragment = """
        #version 330
        in vec4 litColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = litColor;
        }
        """;

    private const string PixelFogVertex = "#version 330\n" + Lighting + """
        out vec3 worldPosition;
        out vec4 litColor;
        void main()
        {
            worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            litColor = lit(normalize((matNormal * vec4(vertexNormal, 0.0)).xyz));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PixelFogFragment = """
        #version 330
        in vec3 worldPosition;
        in vec4 litColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 eyePosition;
        out vec4 finalColor;
        void main()
        {
            float distanceToEye = length(worldPosition - eyePosition);
            float fog = clamp((distanceToEye - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(litColor.rgb, fogColor, fog * fog * (3.0 - 2.0 * fog)), litColor.a);
        }
        """;

    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambient;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _eye;
    private readonly int _unlit;
    private float _appliedUnlit = -1f;
    private Vector3 _sceneSun;
    private Vector3 _sceneAmbient;
    private float _bakedScale = -1f;

    public static readonly Vector3 DefaultSunDirection = new(-0.4f, -1f, 0.3f);
    public static readonly Rgba DefaultSun = new(255, 244, 225);
    public static readonly Rgba DefaultAmbient = new(110, 115, 130);

    /// <param name="fogEachPixel">Fog worked out at every pixel (wide and long parts) rather than at the corners.</param>
    public LitShader(bool fogEachPixel)
    {
        FogEachPixel = fogEachPixel;
        Shader = fogEachPixel
            ? Raylib.LoadShaderFromMemory(PixelFogVertex, PixelFogFragment)
            : Raylib.LoadShaderFromMemory(CornerFogVertex, CornerFogFragment);
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("The graphics driver could not compile the game's shader (OpenGL 3.3 is needed).");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _eye = Raylib.GetShaderLocation(Shader, "eyePosition");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    public bool FogEachPixel { get; }

    /// <summary>The material every 3D draw uses; its diffuse colour is the tint.</summary>
    public Material Material;

    /// <summary>The scene's sun, ambient and fog for a camera at <paramref name="eye"/>; the fog closes by <paramref name="fogClosedBy"/> at the latest.</summary>
    public void SetScene(SceneLighting? lighting, Vector3 eye, float fogClosedBy)
    {
        var sunDirection = Vector3.Normalize(lighting?.SunDirection ?? DefaultSunDirection);
        Set(_sunDirection, sunDirection);
        _sceneSun = ToVector(lighting?.SunColor ?? DefaultSun);
        _sceneAmbient = ToVector(lighting?.Ambient ?? DefaultAmbient);
        Set(_sunColor, _sceneSun);
        Set(_ambient, _sceneAmbient);
        Set(_fogColor, ToVector(lighting?.FogColor ?? new Rgba(175, 205, 230)));
        var range = new Vector2(lighting?.FogStart ?? 120f, lighting?.FogEnd ?? 420f);
        // Fog that would close beyond the draw distance is drawn in, start and end alike, so the edge never shows.
        if (range.Y > fogClosedBy && range.Y > 0f)
            range *= fogClosedBy / range.Y;
        Raylib.SetShaderValue(Shader, _fogRange, range, ShaderUniformDataType.Vec2);
        Set(_eye, eye);
    }

    /// <summary>
    /// For meshes whose colours already hold the light (see <see cref="BakedLight"/>) and which
    /// carry no normals: every corner then reads an upward normal, the sun is put out and the sky
    /// brings the colours back to their value (<see cref="SetBakedScale"/>). False goes back to
    /// the scene's own light.
    /// </summary>
    public void SetLightBaked(bool baked)
    {
        if (baked)
        {
            var up = Vector3.UnitY;
            Rlgl.SetVertexAttributeDefault((int)GpuMesh.NormalLocation, &up, (int)ShaderAttributeDataType.Vec3, 3);
            SetUnlit(false);
            Set(_sunColor, Vector3.Zero);
            _bakedScale = -1f;
            SetBakedScale(1f);
            return;
        }
        Set(_sunColor, _sceneSun);
        Set(_ambient, _sceneAmbient);
    }

    /// <summary>What the next baked mesh's colours are multiplied by (see <see cref="BakedLight"/>).</summary>
    public void SetBakedScale(float scale)
    {
        if (scale == _bakedScale)
            return;
        _bakedScale = scale;
        Set(_ambient, new Vector3(scale));
    }

    public void SetUnlit(bool unlit)
    {
        var value = unlit ? 1f : 0f;
        if (value == _appliedUnlit)
            return;
        _appliedUnlit = value;
        Raylib.SetShaderValue(Shader, _unlit, value, ShaderUniformDataType.Float);
    }

    public void SetTint(Rgba color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(color.R, color.G, color.B, color.A);

    public static Vector3 ToVector(Rgba color) => new(color.R / 255f, color.G / 255f, color.B / 255f);

    public void Dispose()
    {
        // The material's shader is ours; unloading the material would also free raylib's default maps.
        Raylib.UnloadShader(Shader);
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
