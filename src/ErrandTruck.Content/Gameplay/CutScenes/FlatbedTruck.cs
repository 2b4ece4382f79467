/*
 * Assembles the flatbed lorry as one root object of the scene and hands it back for the cut-scenes
 * to move. Build draws cab, chassis and deck as a single mesh on the root, then hangs wheels and
 * churns beneath it as separate named children, so they follow wherever the root goes. One rigid
 * body and one box on the root stand for the whole lorry in the physics.
 */
using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Content.Gameplay.CutScenes;

/// <summary>
/// The dairy's flatbed lorry, loaded with milk churns: a green cab in front (+z), a wooden deck
/// with low sides behind it. Its origin is on the ground under the middle; its body is kinematic
/// until something lets it go.
/// </summary>
internal static class FlatbedTruck
{
    public const string Name = "Model_Trucks_Flatbed";
    public const float WheelRadius = 0.48f;
    /// <summary>
    /// Width, height and length of the collision box; the drawn mesh has its own numbers, so
    /// resizing one means resizing the other.
    /// </summary>
    public static readonly Vector3 Size = new(2.4f, 3f, 7.2f);
    /// <summary>
    /// Order matters: Build takes the side from even or odd index and the axle from the first or
    /// second pair.
    /// </summary>
    public static readonly string[] Wheels = ["WheelFL", "WheelFR", "WheelBL", "WheelBR"];

    private static readonly Rgba Cab = Rgba.Hex(0x2E9E5B);
    private static readonly Rgba Deck = Rgba.Hex(0xB07A45);
    private static readonly Rgba Chassis = Rgba.Hex(0x2A2D33);

    public static GameObject Build(Scene scene, Vector3 groundPoint, float yaw)
    {
        var truck = scene.CreateObject(Name);
        truck.transform.LocalPosition = groundPoint;
        truck.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var model = new Model("FlatbedTruck")
            .Box(new Vector3(0f, 0.75f, 0f), new Vector3(1.2f, 0.3f, 7f), Chassis)
            .Box(new Vector3(0f, 1.75f, 2.6f), new Vector3(2.3f, 1.9f, 1.8f), Cab)
            .Box(new Vector3(0f, 2.15f, 3.51f), new Vector3(2.0f, 0.8f, 0.04f), Rgba.Hex(0x35485E))
            .Box(new Vector3(-1.16f, 2.15f, 2.75f), new Vector3(0.04f, 0.7f, 1.0f), Rgba.Hex(0x35485E))
            .Box(new Vector3(1.16f, 2.15f, 2.75f), new Vector3(0.04f, 0.7f, 1.0f), Rgba.Hex(0x35485E))
            .Box(new Vector3(0f, 0.95f, 3.55f), new Vector3(2.3f, 0.3f, 0.14f), Rgba.Hex(0xC9CED6))
            .Box(new Vector3(-0.8f, 1.3f, 3.52f), new Vector3(0.36f, 0.2f, 0.04f), Rgba.Hex(0xFFF1B8))
            .Box(new Vector3(0.8f, 1.3f, 3.52f), new Vector3(0.36f, 0.2f, 0.04f), Rgba.Hex(0xFFF1B8))
            .Box(new Vector3(0f, 2.72f, 2.6f), new Vector3(2.3f, 0.08f, 1.8f), Rgba.White)
            .Box(new Vector3(0f, 1.02f, -0.95f), new Vector3(2.4f, 0.16f, 5f), Deck)
            .Box(new Vector3(-1.17f, 1.3f, -0.95f), new Vector3(0.06f, 0.4f, 5f), Deck)
            .Box(new Vector3(1.17f, 1.3f, -0.95f), new Vector3(0.06f, 0.4f, 5f), Deck)
            .Box(new Vector3(0f, 1.3f, -3.42f), new Vector3(2.4f, 0.4f, 0.06f), Deck)
            .Box(new Vector3(0f, 1.5f, 1.55f), new Vector3(2.4f, 1.0f, 0.1f), Chassis);
        truck.AddComponent(new MeshRenderer { Model = model });
        // Index 2, "WheelBL", gives x -1.0 and z -2.3. The centre sits one radius up, so the tyre
        // just touches the ground.
        for (var k = 0; k < Wheels.Length; k++)
            PropKit.Wheel(truck, Wheels[k], new Vector3(k % 2 == 0 ? -1.0f : 1.0f, WheelRadius, k < 2 ? 2.5f : -2.3f), WheelRadius, 0.34f);

        // Two rows of churns on the deck, with one lying down at the back.
        var churn = MilkHandOver.Churn();
        var load = truck.CreateChild("Churns");
        var n = 0;
        for (var row = 0; row < 2; row++)
        {
            // The deck's top is at 1.02 + 0.08 = 1.1, so adding half a churn's height stands it on
            // the boards. Each row runs from z 0.9 back to -2.3, and n carries on across rows:
            // Churn1 to Churn5 at x -0.5, Churn6 to Churn10 at 0.5.
            for (var k = 0; k < 5; k++)
                PropKit.Part(load, $"Churn{++n}", new Vector3(row == 0 ? -0.5f : 0.5f, 1.1f + MilkHandOver.ChurnHalfHeight, 0.9f - k * 0.8f), churn);
        }

        truck.AddComponent(new RigidBody { Mass = 4000f, IsKinematic = true });
        // Raised by half its height because the origin is on the ground: the box spans 0 to 3.
        truck.AddComponent(new BoxCollider { Center = new Vector3(0f, Size.Y / 2f, 0f), Size = Size });
        return truck;
    }
}
