using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Game.Menus;

/// <summary>
/// A level page's button target: it hands the page's level number to the level selection's
/// <see cref="levelselection.select"/>, the way the scene content binds each page to its level.
/// </summary>
public sealed class LevelPage : Component
{
    public int level;

    /// <summary>The object carrying the level selection.</summary>
    public GameObject? screen;

    private SceneParts? _parts;

    private SceneParts Parts => _parts ??= new SceneParts(this);

    public void select() => Parts.Get<levelselection>(screen, nameof(screen))?.select(level);
}
