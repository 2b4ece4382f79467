using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Desktop.Tests;

/// <summary>The countdown sets its text every frame; only a change may cost anything.</summary>
public sealed class TextMesh2DTests
{
    [Fact]
    public void Setting_the_same_text_again_changes_nothing_and_a_new_text_is_encoded_once()
    {
        var mesh = new TextMesh2D { Text = "1:30" };
        var version = mesh.Version;

        mesh.Text = string.Concat("1:", "30");
        Assert.Equal(version, mesh.Version);

        mesh.Text = "1:29";
        Assert.Equal(version + 1, mesh.Version);
        Assert.Equal("1:29\0"u8.ToArray(), mesh.Utf8WithTerminator[..5].ToArray());
    }
}
