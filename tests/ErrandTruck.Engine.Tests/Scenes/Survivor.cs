/*
 * Counts updates and finished half-second waits, the latter in an endless sequence begun in Start,
 * so that a test can compare two runs; Survives must be set before Awake reads it.
 */
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Timing;

namespace ErrandTruck.Engine.Tests.Scenes;

/// <summary>Marks its object to survive loads and keeps counting frames and half seconds.</summary>
internal sealed class Survivor : Component
{
    public bool Survives = true;
    public int Updates;
    public int Beats;

    protected internal override void Awake()
    {
        if (Survives)
            DontDestroyOnLoad(gameObject);
    }

    protected internal override void Start() => StartSequence(BeatEveryHalfSecond());

    protected internal override void Update() => Updates++;

    private IEnumerator<Wait> BeatEveryHalfSecond()
    {
        while (true)
        {
            yield return Wait.ForSeconds(0.5f);
            Beats++;
        }
    }
}
