namespace Engine.Navigation;

/// <summary>
/// How a navigation mesh is baked: the grid it is sampled on and the walker it is made for. Every
/// agent of a scene shares one mesh, so the radius and height are those of the largest walker.
/// </summary>
public sealed record NavBakeSettings
{
    /// <summary>Side of one grid cell, metres. Smaller cells follow obstacles more closely and cost more to bake.</summary>
    public float CellSize { get; init; } = 0.3f;

    /// <summary>Walkable ground keeps at least this distance from walls and obstacles, metres.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>Free height needed above walkable ground, metres.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Steepest walkable surface, degrees from level.</summary>
    public float MaxSlopeDegrees { get; init; } = 45f;

    /// <summary>Largest height difference between neighbouring cells that a walker steps over, metres.</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>Largest grid the bake accepts, in cells; a bigger area is refused with a logged error.</summary>
    public int MaxCells { get; init; } = 4_000_000;
}
