using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Vehicles.Guidance;
using ErrandTruck.Game.Vehicles.Roads;

namespace ErrandTruck.Content.Gameplay;

/// <summary>
/// Draws the way to the next stop over the mini-map: the route along the roads as a line of
/// stretched pieces from the truck on, and the stop's pin, held on the map's edge in the stop's
/// direction while the stop is off the map. The pieces are made once; a frame only moves them.
/// </summary>
internal sealed class MiniMapRoute : Component
{
    public RouteGuide? Guide;

    /// <summary>The map's camera, whose view the line follows (north up, centred on the truck).</summary>
    public Camera? MapCamera;

    /// <summary>The route's pieces, hidden when unused.</summary>
    public Transform[] Pieces = [];

    public Transform? StopPin;

    /// <summary>Half the map's size in 2D units (the drawn texture is 2 by 2).</summary>
    public float HalfSize = 1f;

    /// <summary>The line and the pin keep this far inside the map's rounded frame.</summary>
    public float Inset = 0.1f;

    public float Thickness = 0.075f;

    private readonly List<Renderer2D> _pieceRenderers = [];
    private Renderer2D? _pin;

    protected override void Start()
    {
        foreach (var piece in Pieces)
        {
            if (piece.gameObject.GetComponent<Renderer2D>() is { } renderer)
                _pieceRenderers.Add(renderer);
        }
        _pin = StopPin?.gameObject.GetComponent<Renderer2D>();
    }

    protected override void LateUpdate()
    {
        var used = 0;
        var showPin = false;
        if (Guide is { HasGoal: true } guide && MapCamera is not null)
        {
            var centre = MapCamera.transform.Position;
            var perMetre = HalfSize / MathF.Max(MapCamera.OrthographicSize, 1f);
            var limit = HalfSize - Inset;
            if (guide.Route is { } route)
                used = DrawRoute(route.Path, guide.Station, centre, perMetre, limit);
            if (StopPin is not null)
            {
                showPin = true;
                var goal = ToMap(guide.Goal, centre, perMetre);
                var reach = MathF.Max(MathF.Abs(goal.X), MathF.Abs(goal.Y));
                // Off the map, the pin waits on the edge, on the line from the truck to the stop.
                if (reach > limit)
                    goal *= limit / reach;
                StopPin.LocalPosition = new Vector3(goal, 0f);
            }
        }
        for (var k = 0; k < _pieceRenderers.Count; k++)
            _pieceRenderers[k].enabled = k < used;
        if (_pin is not null)
            _pin.enabled = showPin;
    }

    /// <summary>Lays the pieces along the route from the truck's place on, clipped to the map; returns how many it used.</summary>
    private int DrawRoute(Polyline path, float station, Vector3 centre, float perMetre, float limit)
    {
        var points = path.Points;
        var used = 0;
        for (var k = 0; k < points.Count - 1 && used < Pieces.Length; k++)
        {
            var endStation = path.StationOf(k + 1);
            if (endStation <= station)
                continue;
            var startStation = path.StationOf(k);
            var from = points[k];
            if (startStation < station && endStation > startStation)
                from = Vector3.Lerp(points[k], points[k + 1], (station - startStation) / (endStation - startStation));
            var a = ToMap(from, centre, perMetre);
            var b = ToMap(points[k + 1], centre, perMetre);
            if (!Clip(ref a, ref b, limit))
                continue;
            var along = b - a;
            var length = along.Length();
            if (length < 1e-4f)
                continue;
            var piece = Pieces[used++];
            piece.LocalPosition = new Vector3((a + b) / 2f, 0f);
            // A hair longer than the stretch, so the pieces of a bend meet without gaps.
            piece.LocalScale = new Vector3(length + Thickness * 0.5f, Thickness, 1f);
            piece.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(along.Y, along.X) * 180f / MathF.PI);
        }
        return used;
    }

    /// <summary>A ground point in the map's 2D units: east to the right, north (+z) up.</summary>
    private static Vector2 ToMap(Vector3 world, Vector3 centre, float perMetre) =>
        new((world.X - centre.X) * perMetre, (world.Z - centre.Z) * perMetre);

    /// <summary>Cuts a segment to the square of half-size <paramref name="limit"/> (Liang and Barsky); false when none of it is inside.</summary>
    private static bool Clip(ref Vector2 a, ref Vector2 b, float limit)
    {
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        if (!Edge(-d.X, a.X + limit, ref t0, ref t1) || !Edge(d.X, limit - a.X, ref t0, ref t1)
            || !Edge(-d.Y, a.Y + limit, ref t0, ref t1) || !Edge(d.Y, limit - a.Y, ref t0, ref t1))
            return false;
        var start = a;
        a = start + d * t0;
        b = start + d * t1;
        return true;
    }

    private static bool Edge(float p, float q, ref float t0, ref float t1)
    {
        if (MathF.Abs(p) < 1e-9f)
            return q >= 0f;
        var r = q / p;
        if (p < 0f)
        {
            if (r > t1)
                return false;
            t0 = MathF.Max(t0, r);
        }
        else
        {
            if (r < t0)
                return false;
            t1 = MathF.Min(t1, r);
        }
        return true;
    }
}
