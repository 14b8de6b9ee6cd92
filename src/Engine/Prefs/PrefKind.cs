namespace Engine.Prefs;

/// <summary>The kind of a stored preference value. Kinds never convert into each other on read.</summary>
public enum PrefKind { Int, Float, String }
