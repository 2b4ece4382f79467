using System.Numerics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Vehicles.Traffic;

namespace ErrandTruck.Game.Sound;

/// <summary>
/// The traffic's engines where the player hears them: louder near the listener (the truck),
/// panned to the side they pass on, and only the nearest few at once, so a jam never piles up
/// voices. Each car's engine note rises a little with its speed.
/// </summary>
public sealed class TrafficSounds : Component
{
    /// <summary>Engines heard at once: the nearest ones.</summary>
    public const int VoiceLimit = 4;

    /// <summary>Up to this distance an engine is at full loudness; beyond it the level falls with the distance.</summary>
    public const float NearDistance = 4f;

    public const float FarthestHeard = 70f;

    private readonly LoopVoice[] _voices = new LoopVoice[VoiceLimit];
    private readonly TrafficCar?[] _heard = new TrafficCar?[VoiceLimit];
    private TrafficSystem? _traffic;

    /// <summary>Where the player listens from; the gameplay scene sets it to the truck.</summary>
    public Transform? Listener;

    /// <summary>The cars to listen to when there is no traffic system on this object (a test's own cars).</summary>
    public IReadOnlyList<TrafficCar>? Cars;

    public float Volume = 0.35f;

    /// <summary>How loud and where a car is heard from the listener, by the distance law above.</summary>
    public static (float Level, float Pan) Heard(Vector3 listener, Vector3 listenerRight, Vector3 car)
    {
        var offset = car - listener;
        offset.Y = 0f;
        var distance = offset.Length();
        if (distance >= FarthestHeard)
            return (0f, 0f);
        var level = NearDistance / MathF.Max(distance, NearDistance);
        // Fade the last stretch to nothing so a car leaving the circle does not drop out with a step.
        level *= Math.Clamp((FarthestHeard - distance) / 10f, 0f, 1f);
        var pan = distance > 0.01f ? Vector3.Dot(offset / distance, listenerRight) : 0f;
        return (level, pan);
    }

    protected override void Start() => _traffic = GetComponent<TrafficSystem>();

    protected override void Update()
    {
        var cars = _traffic?.Cars ?? Cars;
        var audio = Runtime.Audio;
        if (cars is null || Listener is null)
        {
            for (var k = 0; k < VoiceLimit; k++)
                _voices[k].Stop(audio);
            return;
        }
        var at = Listener.Position;
        NearestCars(cars, at);
        var right = Vector3.Transform(Vector3.UnitX, Listener.Rotation);
        for (var k = 0; k < VoiceLimit; k++)
        {
            if (_heard[k] is not { } car)
            {
                _voices[k].Stop(audio);
                continue;
            }
            var (level, pan) = Heard(at, right, car.transform.Position);
            var pitch = 0.8f + 0.04f * MathF.Min(car.Speed, 15f);
            _voices[k].Set(audio, EffectClips.TrafficEngine, level * Volume, pitch, pan);
        }
    }

    protected override void OnDisable()
    {
        for (var k = 0; k < VoiceLimit; k++)
            _voices[k].Stop(Runtime.Audio);
    }

    /// <summary>
    /// The nearest cars, each kept on the voice it had if it is still among them, so a car that
    /// stays near never jumps from one voice to another.
    /// </summary>
    private void NearestCars(IReadOnlyList<TrafficCar> cars, Vector3 at)
    {
        Span<int> pick = stackalloc int[VoiceLimit];
        Span<float> best = stackalloc float[VoiceLimit];
        pick.Fill(-1);
        best.Fill(float.MaxValue);
        for (var c = 0; c < cars.Count; c++)
        {
            if (!cars[c].IsActiveAndEnabled)
                continue;
            var distance = Vector3.Distance(cars[c].transform.Position, at);
            if (distance >= FarthestHeard)
                continue;
            for (var k = 0; k < VoiceLimit; k++)
            {
                if (distance >= best[k])
                    continue;
                for (var m = VoiceLimit - 1; m > k; m--)
                {
                    best[m] = best[m - 1];
                    pick[m] = pick[m - 1];
                }
                best[k] = distance;
                pick[k] = c;
                break;
            }
        }
        // Cars that stay heard keep their voice; the new ones take the voices set free.
        for (var k = 0; k < VoiceLimit; k++)
        {
            var kept = false;
            for (var p = 0; p < VoiceLimit && _heard[k] is not null; p++)
            {
                if (pick[p] >= 0 && cars[pick[p]] == _heard[k])
                {
                    pick[p] = -1;
                    kept = true;
                    break;
                }
            }
            if (!kept)
                _heard[k] = null;
        }
        for (var p = 0; p < VoiceLimit; p++)
        {
            if (pick[p] < 0)
                continue;
            for (var k = 0; k < VoiceLimit; k++)
            {
                if (_heard[k] is null)
                {
                    _heard[k] = cars[pick[p]];
                    // A new car on a voice starts afresh rather than gliding from the last one's level.
                    _voices[k].Stop(Runtime.Audio);
                    break;
                }
            }
        }
    }
}
