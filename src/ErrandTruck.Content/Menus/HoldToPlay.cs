using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Content.Menus;

/// <summary>
/// Plays the object's default clip while <see cref="Button"/> is held down. The clip stops as
/// the button comes up however it does: let go over it, or the finger slid off it.
/// </summary>
internal sealed class HoldToPlay : Component
{
    public Button2D? Button;

    private LegacyAnimation? _animation;

    public void Hold()
    {
        _animation ??= GetComponent<LegacyAnimation>();
        _animation?.Play();
    }

    public void Release() => _animation?.Stop();

    protected override void Update()
    {
        if (_animation is { isPlaying: true } && Button is { Held: false })
            _animation.Stop();
    }
}
