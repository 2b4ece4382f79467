namespace ErrandTruck.Desktop.Rendering;

/// <summary>Where a static mesh's colours and indices start in its one buffer, after its positions.</summary>
internal readonly struct StaticLayout(int vertexCount, int triangleCount, int positionBytes)
{
    /// <summary>Colours start on a four-byte boundary, as the driver reads them best.</summary>
    public int ColorOffset { get; } = ((vertexCount * positionBytes) + 3) & ~3;

    public int IndexOffset => ColorOffset + (vertexCount * sizeof(uint));

    public int IndexBytes { get; } = triangleCount * 3 * sizeof(ushort);

    public int TotalBytes => IndexOffset + IndexBytes;
}
