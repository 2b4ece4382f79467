using System.Numerics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Engine.Rendering;

/// <summary>One sun, an ambient term and distance fog for the scene it sits in.</summary>
public sealed class SceneLighting : Component
{
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
    public Rgba SunColor = new(255, 244, 225);
    public Rgba Ambient = new(110, 115, 130);
    public Rgba FogColor = new(175, 205, 230);
    public float FogStart = 120f;
    public float FogEnd = 420f;
}
