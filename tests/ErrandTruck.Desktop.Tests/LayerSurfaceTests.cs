using System.Reflection;
using System.Runtime.CompilerServices;
using ErrandTruck.Content;
using ErrandTruck.Desktop.Launch;
using ErrandTruck.Engine;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Desktop.Tests;

/// <summary>
/// Each layer of the game (engine, game, content, program) opens its internals only to test and
/// benchmark projects. A layer above gets by with what the one below makes public, so the
/// program never comes to lean on a lower layer's inner workings, and what the layer just below
/// the program makes public is exactly what the program uses.
/// </summary>
public sealed class LayerSurfaceTests
{
    /// <summary>The benchmark projects; test projects end in ".Tests".</summary>
    private static readonly string[] Benchmarks = ["ErrandTruck.Benchmarks", "ErrandTruck.FrameCost"];

    [Theory]
    [InlineData(typeof(GameRuntime))]
    [InlineData(typeof(GameManager))]
    [InlineData(typeof(GameScenes))]
    [InlineData(typeof(GameProgram))]
    public void A_layer_grants_its_internals_to_test_and_benchmark_projects_only(Type anchor)
    {
        var layer = anchor.Assembly;

        var grantees = layer.GetCustomAttributes<InternalsVisibleToAttribute>().Select(a => a.AssemblyName).ToList();

        Assert.NotEmpty(grantees);
        var program = typeof(GameProgram).Assembly.GetName().Name!;
        foreach (var grantee in grantees)
        {
            Assert.True(grantee.EndsWith(".Tests", StringComparison.Ordinal) || Benchmarks.Contains(grantee),
                $"{layer.GetName().Name} opens its internals to {grantee}, which is neither a test nor a benchmark project");
            Assert.NotEqual(program, grantee);
        }
    }

    [Fact]
    public void The_content_shows_the_program_its_scene_catalogue_and_nothing_more()
    {
        var exported = typeof(GameScenes).Assembly.GetExportedTypes().Select(t => t.FullName).Order(StringComparer.Ordinal);

        Assert.Equal([typeof(GameScenes).FullName], exported);
    }
}
