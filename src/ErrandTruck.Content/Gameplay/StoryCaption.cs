using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Content.Gameplay;

/// <summary>Writes the errand that goes with the story picture shown, onto the story card.</summary>
internal sealed class StoryCaption : Component
{
    public Sprite2D? Story;
    public TextMesh2D? Title;
    public TextMesh2D? Body;

    protected override void Update()
    {
        if (Story is null)
            return;
        var (title, body) = Errands.ForLevel(GameManager.Instance.i_CurrentLevel, Story.SpriteId);
        if (Title is not null)
            Title.Text = title;
        if (Body is not null)
            Body.Text = body;
    }
}
