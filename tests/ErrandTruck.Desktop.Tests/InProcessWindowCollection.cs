namespace ErrandTruck.Desktop.Tests;

/// <summary>Tests that open raylib's one window in the test process itself run alone, never beside another such test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindowCollection
{
    public const string Name = "In-process window";
}
