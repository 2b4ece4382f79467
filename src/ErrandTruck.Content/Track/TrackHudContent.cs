/*
 * Builds the time trial's HUD objects once and hands them to components that work on them
 * afterwards. The texts are created first, because the TrackHud added to the race's object at the
 * end takes references to them; the speed text gets its own SpeedReadout, tied to the truck.
 */
using System.Numerics;
using ErrandTruck.Content.Gameplay;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Track;
using ErrandTruck.Game.Vehicles;

namespace ErrandTruck.Content.Track;

/// <summary>The time trial's HUD on the 2D layer, in the errands' own HUD pieces: the clock in the timer box, the speed in the speed box.</summary>
internal static class TrackHudContent
{
    public const string TimerName = "TrackTimer";
    public const string BestName = "TrackBest";
    public const string GapName = "TrackGap";
    public const string GatesName = "TrackGates";
    public const string CountdownName = "TrackCountdown";

    public static void Build(Scene scene, TrackRace race, TruckController truck)
    {
        // The box and the clock text share one position and one FromTop of 0.55, so change both
        // together or the clock leaves its box.
        var timerBg = Hud2D.Sprite(scene, "TimerBg", "timer_bg", new Vector2(0f, 2.4f), 1);
        timerBg.gameObject.AddComponent(new HudEdge { FromTop = 0.55f });
        var timer = Hud2D.Text(scene, TimerName, "0:00.00", new Vector2(0f, 2.4f), 0.46f, Rgba.White, 2);
        timer.gameObject.AddComponent(new HudEdge { FromTop = 0.55f });
        // Best, gates, gap and countdown start as empty strings, so they show nothing until text
        // is set.
        var best = Hud2D.Text(scene, BestName, "", new Vector2(-3.55f, 2.4f), 0.26f, Rgba.White, 2);
        best.gameObject.AddComponent(new HudEdge { FromTop = 0.5f });
        var gates = Hud2D.Text(scene, GatesName, "", new Vector2(2.9f, 2.4f), 0.26f, Rgba.White, 2);
        gates.gameObject.AddComponent(new HudEdge { FromTop = 0.5f });
        var gap = Hud2D.Text(scene, GapName, "", new Vector2(0f, 1.9f), 0.3f, Rgba.White, 2);
        gap.gameObject.AddComponent(new HudEdge { FromTop = 1.2f });
        // No HudEdge here: the countdown keeps the position given, near the middle.
        var countdown = Hud2D.Text(scene, CountdownName, "", new Vector2(0f, 0.6f), 1.3f, Rgba.Hex(0xFFD166), 3);

        var speedBg = Hud2D.Sprite(scene, "SpeedBg", "speed_bg", new Vector2(0f, -2.3f), 1);
        speedBg.gameObject.AddComponent(new HudEdge { FromTop = -0.5f });
        // Parented to the speed box, so (0, 0) is the box's own centre and the text follows it
        // without a HudEdge.
        var speed = Hud2D.Text(scene, "BusSpeed", "0 km/h", new Vector2(0f, 0f), 0.3f, Rgba.White, 2, speedBg.gameObject);
        speed.gameObject.AddComponent(new SpeedReadout { Truck = truck });

        race.gameObject.AddComponent(new TrackHud { Race = race, Timer = timer, Best = best, Gap = gap, Gates = gates, Countdown = countdown });
    }
}
