/*
 * Reflection checks the private and public instance fields that six menu components declare
 * against a fixed list of names. Layouts pairs a type with its list, and the theory sorts the
 * type's fields into declaration order, then compares the front part by name and the rest by
 * prefix. Field types are not compared.
 */
using System.Reflection;
using ErrandTruck.Game.Menus;

namespace ErrandTruck.Game.Tests.Menus;

/// <summary>
/// The menu components declare the fields the scene content knows them by, in the order of
/// their known layout. Helpers of our own (a look-up cache) may come after; none may come between.
/// </summary>
public sealed class MenuFieldLayoutTests
{
    /// <summary>
    /// Spellings such as "leve1" and "sele" must match the fields letter for letter.
    /// </summary>
    public static TheoryData<Type, string[]> Layouts => new()
    {
        { typeof(SelectionScene), ["pNum", "locked", "loading", "back", "next", "play", "backlev", "check1", "check2"] },
        {
            typeof(levelselection),
            ["leve1", "level2", "level3", "level4", "level5", "level6", "level7", "level8", "next", "back", "play1",
                "i", "a", "level", "levelselect", "locked", "loading", "bg", "sele"]
        },
        {
            typeof(MainMenu),
            ["levelpanel", "menuPanel", "busOrder", "bgs", "quit_Panel", "truck_num", "PolicyBtn", "current_Screen", "check"]
        },
        {
            typeof(MenuController),
            ["levelPanel", "busselection_panel", "levellocked", "bus_Locked", "menupannel", "levels_Sprite", "busSprites", "currentScreen"]
        },
        { typeof(privacyPolicy), ["Privacy", "PrivacyCollider"] },
        { typeof(RateUs), ["IsRate", "RateUsPopup", "PopupCollider", "isOnce"] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Fields_are_declared_in_the_order_of_the_known_layout(Type component, string[] layout)
    {
        // Auto-property backing fields carry the compiler-generated attribute and are dropped.
        // Sorting by metadata token is needed because GetFields promises no order.
        var declared = component
            .GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
            .OrderBy(f => f.MetadataToken)
            .Select(f => f.Name)
            .ToArray();

        Assert.Equal(layout, declared.Take(layout.Length));
        // With no extra fields the sequence is empty and this passes.
        Assert.All(declared.Skip(layout.Length), name => Assert.StartsWith("_", name));
    }
}
