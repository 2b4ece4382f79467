/*
 * Crossings between pairs of streets are collected first, then street ends, into one list of
 * meeting points whose order gives the junctions their indexes. Each street is then redrawn
 * through those shared points and split into a link wherever its line reaches a junction. Both
 * steps rely on merged points being reused exactly, so the lookup by position finds them.
 * Junctions are named last, once the streets through each one are known.
 */
using System.Numerics;

namespace ErrandTruck.Content.Town;

/// <summary>
/// Turns a list of street centrelines into junctions and the street pieces between them: every
/// place where two streets cross or one runs into another becomes a junction, and so does a
/// street end that meets nothing (a dead end).
/// </summary>
internal static class StreetGraph
{
    /// <summary>
    /// Points closer than this become one meeting point, and the first one found keeps its
    /// position.
    /// </summary>
    private const float SamePoint = 0.5f;

    public static (List<TownStreet> Streets, List<TownJunction> Junctions, List<StreetLink> Links) Build(IReadOnlyList<(string Name, IReadOnlyList<Vector2> Points)> layout)
    {
        var meetings = new List<Vector2>();
        var cuts = layout.Select(_ => new List<(int Segment, float T, Vector2 Point)>()).ToArray();
        for (var i = 0; i < layout.Count; i++)
        {
            // Starting at i + 1 compares each pair of streets once and no street with itself.
            for (var j = i + 1; j < layout.Count; j++)
            {
                var a = layout[i].Points;
                var b = layout[j].Points;
                for (var p = 0; p + 1 < a.Count; p++)
                {
                    for (var q = 0; q + 1 < b.Count; q++)
                    {
                        if (!PlanGeometry.Intersect(a[p], a[p + 1], b[q], b[q + 1], out var point, out var t, out var u))
                            continue;
                        var at = Merge(meetings, point);
                        cuts[i].Add((p, t, at));
                        cuts[j].Add((q, u, at));
                    }
                }
            }
        }
        // Ends come after crossings so that an end 0.3 from a crossing joins it instead of making
        // a second junction.
        foreach (var (_, points) in layout)
        {
            Merge(meetings, points[0]);
            Merge(meetings, points[^1]);
        }

        var junctions = meetings.Select((p, k) => new TownJunction(k, "", p)).ToList();
        var streets = new List<TownStreet>();
        var links = new List<StreetLink>();
        var streetsAt = junctions.Select(_ => new List<string>()).ToArray();
        for (var s = 0; s < layout.Count; s++)
        {
            var (name, points) = layout[s];
            var line = new List<Vector2>();
            for (var k = 0; k < points.Count; k++)
            {
                Add(line, Snap(meetings, points[k]));
                // T only orders cuts within one segment, so each segment's cuts go in right after
                // its first point.
                foreach (var cut in cuts[s].Where(c => c.Segment == k).OrderBy(c => c.T))
                    Add(line, cut.Point);
            }
            var street = new TownStreet(name, line);
            streets.Add(street);

            var start = 0;
            for (var k = 1; k < line.Count; k++)
            {
                var junction = JunctionAt(junctions, line[k]);
                if (junction is null)
                    continue;
                // Never null at the start of a line, because both ends of the street were merged
                // into the meeting points.
                var from = JunctionAt(junctions, line[start])!;
                // Both end points are included: start 0 and k 2 give three points, the middle one
                // a bend.
                var link = new StreetLink(links.Count, street, from, junction, line.GetRange(start, k - start + 1));
                links.Add(link);
                from.LinkList.Add(link);
                junction.LinkList.Add(link);
                start = k;
            }
            foreach (var p in line)
            {
                if (JunctionAt(junctions, p) is { } j && !streetsAt[j.Index].Contains(name))
                    streetsAt[j.Index].Add(name);
            }
        }

        var used = new Dictionary<string, int>();
        foreach (var junction in junctions)
        {
            var name = string.Join(" & ", streetsAt[junction.Index]);
            // A repeated name gets a number: the second "A & B" becomes "A & B 2".
            used[name] = used.GetValueOrDefault(name) + 1;
            junction.Name = used[name] == 1 ? name : $"{name} {used[name]}";
        }
        return (streets, junctions, links);
    }

    private static Vector2 Merge(List<Vector2> points, Vector2 point)
    {
        foreach (var p in points)
        {
            if (Vector2.Distance(p, point) < SamePoint)
                return p;
        }
        points.Add(point);
        return point;
    }

    private static Vector2 Snap(List<Vector2> meetings, Vector2 point)
    {
        foreach (var p in meetings)
        {
            if (Vector2.Distance(p, point) < SamePoint)
                return p;
        }
        return point;
    }

    private static TownJunction? JunctionAt(List<TownJunction> junctions, Vector2 point) =>
        junctions.FirstOrDefault(j => Vector2.Distance(j.Position, point) < 1e-3f);

    private static void Add(List<Vector2> line, Vector2 point)
    {
        // Drops a point that repeats the last one, as when a bend and a cut snap to the same
        // junction, so no link has zero length.
        if (line.Count == 0 || Vector2.Distance(line[^1], point) > 0.05f)
            line.Add(point);
    }
}
