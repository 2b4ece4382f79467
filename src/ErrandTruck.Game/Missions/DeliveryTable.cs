using System.Numerics;
using static ErrandTruck.Game.Missions.StopObject;

namespace ErrandTruck.Game.Missions;

/// <summary>Where the reusable delivery scene (<c>anima</c> entry 1) stands for a stop, and which way it faces.</summary>
internal readonly record struct DeliveryPlacement(Vector3 LocalPosition, float Yaw);

/// <summary>
/// What a stop's delivery scene changes while the screen is black, all in one frame and in this
/// order: destroy, hide, show, place <c>anima</c> entry 1, play an <c>anima</c> entry's default clip.
/// </summary>
internal sealed record DeliveryRow(int[] Levels, int? Count, StopObject[] Destroy, StopObject[] Hide, StopObject[] Show, DeliveryPlacement? Place, int Play)
{
    public bool Matches(int level, int count) => Array.IndexOf(Levels, level) >= 0 && (Count is null || Count == count);
}

/// <summary>
/// The delivery scene of each stop, by level and stop number (game state <c>count</c>). A row
/// without a count serves every stop of its level. Levels 5 and 8 share their first three stops'
/// objects; a combination without a row sets up no scene.
/// </summary>
internal static class DeliveryTable
{
    private static readonly DeliveryRow[] Rows =
    [
        new([1], null, [], [Stops(0), Man], [Anima(0)], null, 0),
        new([2], null, [], [Stops(1), Man], [Anima(1)], null, 1),
        new([3], 1, [Stops(2)], [Stops(3), Man, Chart(0)], [Anima(1)], At(14.11f, 456.66f, 90f), 1),
        new([3], 2, [Stops(4)], [Stops(3), Man, Chart(1)], [Anima(1)], At(46.41f, 357.38f, 90f), 1),
        new([4], null, [Stops(7)], [Stops(6), Man, Chart(8)], [Anima(2)], null, 2),
        new([5, 8], 1, [Stops(8)], [Stops(9), Man, Chart(2)], [Anima(1)], At(-175.7f, 363.85f, 35.6f), 1),
        new([5, 8], 2, [Stops(11)], [Stops(10), Man, Chart(3)], [Anima(1)], At(9.68f, 347.38f, -43f), 1),
        new([5, 8], 3, [Stops(13)], [Stops(12), Man, Chart(4)], [Anima(1)], At(61.84f, 258.32f, -90f), 1),
        new([8], 4, [Stops(24)], [Stops(23), Man, Chart(9)], [Anima(1)], At(-189.4f, 193.1f, 180f), 1),
        new([6], 1, [Stops(16)], [LevelGroup(1), Man], [Anima(0)], null, 0),
        // The one stop that shows its chart entry where the others hide theirs.
        new([6], 2, [Stops(15)], [Stops(14), Man], [Anima(1), Chart(5)], At(25.65f, 68.17f, 173f), 1),
        new([7], 1, [Stops(17)], [Stops(18), Man, Chart(6)], [Anima(1)], At(-311.5f, 553.23f, 157.1f), 1),
        new([7], 2, [Stops(20)], [Stops(19), Man, Chart(7)], [Anima(1)], At(19.72f, 483.9f, 0f), 1),
    ];

    /// <summary>The height of the street the delivery scenes stand on.</summary>
    public const float StreetHeight = -3.35f;

    public static DeliveryRow? For(int level, int count)
    {
        foreach (var row in Rows)
        {
            if (row.Matches(level, count))
                return row;
        }
        return null;
    }

    private static DeliveryPlacement At(float x, float z, float yaw) => new(new Vector3(x, StreetHeight, z), yaw);
}
