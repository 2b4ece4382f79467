using System.Security.Cryptography;
using System.Text;
using ErrandTruck.Content.Town;
using static ErrandTruck.Content.Tests.Town.TownFixture;

namespace ErrandTruck.Content.Tests.Town;

/// <summary>
/// The shipped town is planned afresh at every start: every level's route, stop and traffic bump
/// was tuned on exactly this placing of houses, trees, lamps and fences, so a faster planner must
/// place every piece where the old one did, to the last bit.
/// </summary>
public sealed class SceneryPlanStabilityTests
{
    private const string PlannedTown = "8433957CFBE17E196D221770A95AC920E4A3C844A5F4305564A21F576F0346BA";

    [Fact]
    public void The_town_is_planned_piece_for_piece_as_it_was()
    {
        var text = new StringBuilder();
        Append(text, Scenery.Buildings);
        Append(text, Scenery.Trees);
        Append(text, Scenery.Lamps);
        Append(text, Scenery.Benches);
        Append(text, Scenery.Bins);
        Append(text, Scenery.Signs);
        Append(text, Scenery.Fences);
        Append(text, Scenery.Parks);
        Append(text, Scenery.Gardens);
        Append(text, Scenery.Paths);
        Append(text, Scenery.Props);
        Append(text, Scenery.Ponds);
        var digest = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
        Assert.Equal(PlannedTown, digest);
    }

    private static void Append<T>(StringBuilder text, IReadOnlyList<T> pieces)
    {
        text.Append(pieces.Count).Append('\n');
        foreach (var piece in pieces)
            text.Append(piece).Append('\n');
    }
}
