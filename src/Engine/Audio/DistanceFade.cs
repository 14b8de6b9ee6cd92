namespace Engine.Audio;

/// <summary>How a spatial source gets quieter with distance: min distance ÷ distance, a straight line to zero at max distance, or (custom) the straight line too.</summary>
public enum DistanceFade { Logarithmic, Linear, Custom }
