using System.Numerics;

namespace ErrandTruck.Content.Gameplay;

/// <summary>Where things stand in the gameplay scene: ground height and the places each level uses.</summary>
internal static class GameplayLayout
{
    /// <summary>The ground the delivery scenes stand on; the truck's origin is 2.5 above it.</summary>
    public const float GroundY = -3.35f;

    /// <summary>Where each route marker stands (the first stop of the levels that show it).</summary>
    public static readonly Vector2[] ArrowSpots =
    [
        new(-60f, 420f),      // 0: levels 1 and 6
        new(-330f, 470f),     // 1: level 2
        new(14.11f, 456.66f), // 2: level 3
        new(-240f, 140f),     // 3: level 4
        new(-175.7f, 363.85f), // 4: levels 5 and 8
        new(-120f, 60f),      // 5: the cut-scene switch
        new(-311.5f, 553.23f), // 6: level 7
    ];

    /// <summary>Where the cut-scene cameras of levels 1 to 7 look from and at.</summary>
    public static readonly (Vector3 From, Vector3 At)[] LevelCameras =
    [
        (new(-50f, 6f, 405f), new(-60f, GroundY, 420f)),
        (new(-320f, 6f, 455f), new(-330f, GroundY, 470f)),
        (new(0f, 6f, 446f), new(14.11f, GroundY, 456.66f)),
        (new(-230f, 6f, 125f), new(-240f, GroundY, 140f)),
        (new(-190f, 6f, 350f), new(-175.7f, GroundY, 363.85f)),
        (new(35f, 6f, 55f), new(25.65f, GroundY, 68.17f)),
        (new(-300f, 6f, 540f), new(-311.5f, GroundY, 553.23f)),
    ];
}
