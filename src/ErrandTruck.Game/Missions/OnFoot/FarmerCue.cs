using System.Collections;
using ErrandTruck.Engine.Timing;

namespace ErrandTruck.Game.Missions.OnFoot;

/// <summary>
/// One run of the walker's farmer cue: wait, play the farmer's clip, hold, end. Every walking
/// frame starts one and hundreds overlap, so a finished or stopped run goes back to its walker
/// to be started again rather than left for the collector.
/// </summary>
internal sealed class FarmerCue(CapsuleManController walker) : IEnumerator<Wait>
{
    private const int Fresh = 0;
    private const int Delaying = 1;
    private const int Holding = 2;
    private const int Over = 3;

    private int _step;

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    public FarmerCue Restart()
    {
        _step = Fresh;
        return this;
    }

    public bool MoveNext()
    {
        switch (_step)
        {
            case Fresh:
                _step = Delaying;
                Current = Wait.ForSeconds(CapsuleManController.FarmerDelay);
                return true;
            case Delaying:
                _step = Holding;
                walker.PlayFarmer();
                Current = Wait.ForSeconds(CapsuleManController.FarmerHold);
                return true;
            case Holding:
                End();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => Restart();

    /// <summary>A run stopped early (the walker went away) comes back too.</summary>
    public void Dispose()
    {
        if (_step is Delaying or Holding)
            End();
    }

    private void End()
    {
        _step = Over;
        walker.TakeBack(this);
    }
}
