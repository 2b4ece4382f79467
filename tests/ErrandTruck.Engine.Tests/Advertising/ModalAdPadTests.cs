/*
 * Runs one scenario once per gamepad button: a tap is refused while the modal ad's close delay
 * still runs, and hides the card after it.
 */
using ErrandTruck.Engine.Advertising;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tests.Hosting;

namespace ErrandTruck.Engine.Tests.Advertising;

/// <summary>A full-screen house ad in front of a player who holds only a gamepad.</summary>
public sealed class ModalAdPadTests
{
    [Theory]
    [InlineData(GamepadButton.South)]
    [InlineData(GamepadButton.East)]
    public void The_pad_closes_a_full_screen_ad_once_it_may_be_closed(GamepadButton button)
    {
        GameObject? card = null;
        var host = TestGame.Start(scene => card = HouseAdViews.BuildModal(scene, "Interstitial", closeDelay: 1f, testMode: false).Modal!.gameObject);
        host.ConnectPad();
        card!.SetActive(true);

        host.TapPadButton(button);
        Assert.True(card.ActiveSelf, "the ad closed before its close delay");

        // 1.5 s is longer than the 1 s close delay, so the same button must now deactivate the
        // card.
        host.Seconds(1.5f);
        host.TapPadButton(button);
        Assert.False(card.ActiveSelf);
    }
}
