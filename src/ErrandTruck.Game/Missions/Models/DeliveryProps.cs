using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Game.Missions.Models;

/// <summary>The small things the delivery scenes hand over, and the door a parcel is left at.</summary>
internal static class DeliveryProps
{
    public static readonly Rgba CourierShirt = Rgba.Hex(0xD8382E);
    public static readonly Rgba CourierTrousers = Rgba.Hex(0x2F3A4A);

    /// <summary>A taped cardboard box whose origin is its centre.</summary>
    public static GameObject Parcel(GameObject parent, string name = "Parcel")
    {
        var parcel = parent.CreateChild(name);
        parcel.AddComponent(new MeshRenderer
        {
            Model = new Model("Parcel")
                .Box(Vector3.Zero, new Vector3(0.46f, 0.34f, 0.4f), Rgba.Hex(0xB8864B))
                .Box(new Vector3(0f, 0.171f, 0f), new Vector3(0.1f, 0.005f, 0.41f), Rgba.Hex(0xE9D9A6)),
        });
        return parcel;
    }

    /// <summary>An ice-cream cone, scoop up, whose origin is where a hand holds it.</summary>
    public static GameObject IceCream(GameObject parent, string name = "IceCream")
    {
        var cone = parent.CreateChild(name);
        cone.AddComponent(new MeshRenderer
        {
            Model = new Model("IceCream")
                .Cone(new Vector3(0f, -0.02f, 0f), new Vector3(0.11f, 0.22f, 0.11f), Rgba.Hex(0xD9A25B), new Vector3(180f, 0f, 0f))
                .Sphere(new Vector3(0f, 0.12f, 0f), new Vector3(0.14f, 0.13f, 0.14f), Rgba.Hex(0xF4A7C0)),
        });
        return cone;
    }

    /// <summary>A front door with a mat, its threshold at <paramref name="distance"/> along +z, facing the street (−z).</summary>
    public static GameObject Door(GameObject parent, float distance, string name = "Door")
    {
        var door = parent.CreateChild(name);
        door.transform.LocalPosition = new Vector3(0f, 0f, distance);
        door.AddComponent(new MeshRenderer
        {
            Model = new Model("FrontDoor")
                .Box(new Vector3(0f, 1.1f, 0.06f), new Vector3(1.2f, 2.3f, 0.12f), Rgba.Hex(0xEDE6DA))
                .Box(new Vector3(0f, 1.05f, -0.01f), new Vector3(0.95f, 2.1f, 0.06f), Rgba.Hex(0x2E6B5E))
                .Sphere(new Vector3(0.34f, 1.05f, -0.05f), new Vector3(0.07f, 0.07f, 0.05f), Rgba.Hex(0xD4AF37))
                .Box(new Vector3(0f, 0.01f, -0.45f), new Vector3(0.9f, 0.02f, 0.55f), Rgba.Hex(0x6B4F3A)),
        });
        return door;
    }
}
