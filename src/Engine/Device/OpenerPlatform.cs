namespace Engine.Device;

/// <summary>Which program hands an address to the browser: xdg-open, open, or rundll32's URL handler.</summary>
public enum OpenerPlatform { Linux, MacOS, Windows }
