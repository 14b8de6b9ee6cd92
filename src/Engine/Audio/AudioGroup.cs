namespace Engine.Audio;

/// <summary>
/// The mixer group an <see cref="AudioSource"/> plays in: each group has its own volume
/// (<see cref="AudioModule.GroupVolume"/>), under the master volume. Sounds of the world and the
/// menus are effects; spoken lines are voices.
/// </summary>
public enum AudioGroup { Effects, Music, Voices }
