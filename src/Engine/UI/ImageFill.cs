namespace Engine.UI;

/// <summary>Whether an image is drawn whole or filled to its fill amount.</summary>
public enum ImageType { Simple, Filled }

/// <summary>How a filled image grows: from one side across, from the bottom or top up or down, or round like a clock hand.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }
