using System.Numerics;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tests.Hosting;

namespace ErrandTruck.Engine.Tests.Scenes;

/// <summary>A template's component that points into its own tree, out of it, and holds lists of both kinds.</summary>
internal sealed class Crate : Component
{
    public GameObject? Lid;
    public Transform? Hinge;
    public Receiver? Latch;
    public GameObject? Outside;
    public List<GameObject> Parts = [];
    public GameObject[] Corners = [];
    public List<int> Counts = [];
    public float[] Weights = [];
    public OperationRef OnOpen;
}

/// <summary>Builds the crate template: a root with a lid (carrying a latch) and a hinge under the lid.</summary>
internal static class CrateTemplate
{
    public static GameObject Build(GameObject root, GameObject outside)
    {
        root.Tag = "Cargo";
        root.transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var lid = root.CreateChild("Lid");
        var latch = lid.AddComponent<Receiver>();
        var hinge = lid.CreateChild("Hinge");
        hinge.transform.LocalScale = new Vector3(2f, 2f, 2f);
        root.AddComponent(new Crate
        {
            Lid = lid,
            Hinge = hinge.transform,
            Latch = latch,
            Outside = outside,
            Parts = [lid, hinge, outside],
            Corners = [root, hinge],
            Counts = [1, 2, 3],
            Weights = [0.5f, 1.5f],
            OnOpen = new OperationRef(lid, "OnArrived"),
        });
        return root;
    }
}
