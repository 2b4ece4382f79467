/*
 * Builds small scenes through MenuFixture, runs them in a headless host and judges the menu
 * components by object visibility, stored settings and log lines. The scene is built inside Run,
 * so the tests catch the component in an outer variable there and then call its handlers directly,
 * as a button press would. Garage supplies the usual MenuController with its panels and lock
 * overlays.
 */
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Menus;
using ErrandTruck.Game.Tests.Core;

namespace ErrandTruck.Game.Tests.Menus;

/// <summary>Rules of the main menus that the game's own scenes do not reach: odd names, odd stored values, missing content.</summary>
[Collection(GameRunCollection.Name)]
public sealed class MenuComponentRulesTests : GameRunTest
{
    private static MenuController Garage(Scene scene, int overlays = 7)
    {
        // Overlays are numbered from level 2, so index 0 belongs to level 2 and seven of them
        // reach level 8. Even levels start visible and odd ones hidden, so a test sees whether the
        // controller really sets each one both ways.
        var controller = new MenuController
        {
            levelPanel = MenuFixture.Part(scene, "Levels", active: false),
            menupannel = MenuFixture.Part(scene, "Main"),
            levellocked = [.. Enumerable.Range(2, overlays).Select(level => MenuFixture.Part(scene, "Lock" + level, active: level % 2 == 0))],
        };
        return scene.CreateObject("Menu").AddComponent(controller);
    }

    /// <summary>
    /// With 5 stored, the overlays of levels 2 to 5 are hidden and those of 6, 7 and 8 show. At 0
    /// all seven show, at 8 none.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { true, true, true, true, true, true, true })]
    [InlineData(5, new[] { false, false, false, false, true, true, true })]
    [InlineData(8, new[] { false, false, false, false, false, false, false })]
    public void The_overlay_of_level_k_shows_exactly_while_the_stored_counter_is_below_k(int stored, bool[] shown)
    {
        var store = new Engine.Storage.MemorySettingsStore();
        store.SetInt(SettingsKeys.levelLocked, stored);
        MenuController? menu = null;

        MenuFixture.Run(scene => menu = Garage(scene), store);

        Assert.Equal(shown, menu!.levellocked.Select(o => o.ActiveSelf));
        // Showing the overlays only reads the counter and must not change it.
        Assert.Equal(stored, store.GetInt(SettingsKeys.levelLocked));
    }

    /// <summary>
    /// The counter is 3, so "3" is the last level accepted and "4" stores nothing. A sign and
    /// surrounding spaces are allowed, and -1 passes because it is below the counter.
    /// </summary>
    [Theory]
    [InlineData("2", 2)]
    [InlineData("+3", 3)]
    [InlineData(" 1 ", 1)]
    [InlineData("4", null)]
    [InlineData("-1", -1)]
    public void A_level_button_is_read_as_a_decimal_number_and_accepted_up_to_the_counter(string buttonName, int? stored)
    {
        var store = new Engine.Storage.MemorySettingsStore();
        store.SetInt(SettingsKeys.levelLocked, 3);
        MenuController? menu = null;
        var host = MenuFixture.Run(scene => menu = Garage(scene), store);

        menu!.levelMethod(buttonName);

        // HasKey is asked first so that a refused press shows as null and cannot be mistaken for a
        // stored number.
        Assert.Equal(stored, store.HasKey(SettingsKeys.Currentlevel) ? store.GetInt(SettingsKeys.Currentlevel) : null);
        // The log line is written for a refused level as well as an accepted one.
        Assert.True(host.Log.Contains("Current level >>"));
    }

    /// <summary>
    /// The last name consists of digits only but exceeds the int maximum of 2147483647, so it is
    /// treated like text.
    /// </summary>
    [Theory]
    [InlineData("Level two")]
    [InlineData("")]
    [InlineData("99999999999")]
    public void A_button_whose_name_is_no_number_stops_both_handlers_before_their_log_line(string buttonName)
    {
        MenuController? menu = null;
        var host = MenuFixture.Run(scene => menu = Garage(scene));
        // Clears what building the scene logged, so the zero below speaks for the two handlers
        // alone.
        host.Log.Clear();

        menu!.levelMethod(buttonName);
        menu.busselection_Method(buttonName);
        host.Frame();

        Assert.Equal(0, host.Log.TotalLines);
        Assert.False(host.Settings.HasKey(SettingsKeys.Currentlevel));
        Assert.Equal(1, host.Settings.GetInt(SettingsKeys.Metrobuss));
    }

    [Fact]
    public void The_background_load_of_level1_in_a_build_without_it_warns_once_and_ends()
    {
        MenuController? menu = null;
        var host = MenuFixture.Run(scene => menu = Garage(scene));

        // Looks the operation up by its name, as a string call would. Resolve can return null, so
        // a renamed Load would make this line throw.
        host.Runtime.Binder.Resolve(typeof(MenuController), "Load")!(menu!);
        host.Frames(3);

        Assert.Equal(1, host.Log.Count("'level1'"));
        // The sequence must end after the warning, not keep waiting for a scene that cannot load,
        // and the current scene stays in place.
        Assert.Equal(0, host.Runtime.Sequences.Count);
        Assert.Equal("Fixture", host.Scene!.Name);
    }

    [Fact]
    public void A_list_of_overlays_shorter_than_seven_warns_once_per_missing_entry_and_sets_the_rest()
    {
        MenuController? menu = null;

        var host = MenuFixture.Run(scene => menu = Garage(scene, overlays: 5));

        // Five overlays cover levels 2 to 6, so the entries for 7 and 8 are missing and give one
        // warning each.
        Assert.Equal(2, host.Warnings());
        // No counter is stored, so every overlay present has to show, including those of levels 3
        // and 5 that started hidden.
        Assert.All(menu!.levellocked, o => Assert.True(o.ActiveSelf));
    }

    [Fact]
    public void Without_its_quit_panel_the_back_key_still_hides_the_menu_and_warns_once()
    {
        GameObject? play = null;
        var host = MenuFixture.Run(scene =>
        {
            play = MenuFixture.Part(scene, "Play");
            scene.CreateObject("Menu").AddComponent(new MainMenu { menuPanel = [play] });
        });

        // The key stays down for all 20 frames, yet the missing panel may be reported only once.
        host.HoldKey(Key.Escape);
        host.Frames(20);

        Assert.False(play!.ActiveSelf);
        Assert.Equal(1, host.Log.Count("\"Quitpanel\""));
    }

    [Fact]
    public void A_panel_switch_hides_then_shows_then_passes_the_press_on()
    {
        GameObject? from = null, to = null, target = null;
        var host = MenuFixture.Run(scene =>
        {
            from = MenuFixture.Part(scene, "From");
            to = MenuFixture.Part(scene, "To", active: false);
            target = MenuFixture.Part(scene, "Target", active: false);
            var garage = scene.CreateObject("Garage").AddComponent(new MenuController { menupannel = target });
            // Target is in neither list and starts hidden. It can become visible only if quitNo
            // ran on the garage, whose main panel it is.
            scene.CreateObject("Switch").AddComponent(new PanelSwitch { hide = [from], show = [to], then = new OperationRef(garage.gameObject, nameof(MenuController.quitNo)) });
        });

        host.Get<PanelSwitch>("Switch").Switch();

        Assert.Equal((false, true, true), (from!.ActiveSelf, to!.ActiveSelf, target!.ActiveSelf));
    }

    [Fact]
    public void A_panel_switch_passing_the_press_to_an_operation_that_is_not_there_fails_the_scene_build()
    {
        // The exception comes out of Run although Switch is never called: the operation's name is
        // checked while the scene is built, not at the first press.
        var failure = Assert.Throws<MissingOperationException>(() => MenuFixture.Run(scene =>
        {
            var target = MenuFixture.Part(scene, "Target");
            scene.CreateObject("Switch").AddComponent(new PanelSwitch { then = new OperationRef(target, "Nowhere") });
        }));

        Assert.Equal("Nowhere", failure.Operation);
    }
}
