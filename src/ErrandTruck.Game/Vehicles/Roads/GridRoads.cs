using System.Numerics;

namespace ErrandTruck.Game.Vehicles.Roads;

/// <summary>A town of square blocks: junctions on a grid, a two-way road between every pair of neighbours.</summary>
public static class GridRoads
{
    /// <param name="origin">The south-west junction; its y is the road's height.</param>
    public static RoadNetwork Build(int columns, int rows, float block, Vector3 origin, float speedLimit = RoadNetwork.DefaultSpeedLimit)
    {
        if (columns < 2 || rows < 1 || (rows < 2 && columns < 2))
            throw new ArgumentException("A grid needs at least two junctions in a row.");
        var network = new RoadNetwork();
        var grid = new RoadJunction[columns, rows];
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
                grid[c, r] = network.AddJunction(origin + new Vector3(c * block, 0f, r * block), $"J{c}{r}");
        }
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                if (c + 1 < columns)
                    network.AddRoad(grid[c, r], grid[c + 1, r], speedLimit: speedLimit);
                if (r + 1 < rows)
                    network.AddRoad(grid[c, r], grid[c, r + 1], speedLimit: speedLimit);
            }
        }
        return network;
    }
}
