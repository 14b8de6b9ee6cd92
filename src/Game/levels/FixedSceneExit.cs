using Engine.Core;
using Engine.Physics;

namespace Game.Levels;

/// <summary>An exit that loads one fixed scene at once when any collider enters it; no tag is tested.</summary>
public abstract class FixedSceneExit : Behaviour
{
    /// <summary>The scene this exit loads.</summary>
    internal abstract string SceneName { get; }

    protected override void TriggerEntered(Collider other) => Runtime.Scenes.LoadScene(SceneName);
}

/// <summary>Loads "1234".</summary>
public sealed class L1234 : FixedSceneExit { internal override string SceneName => SceneCatalogue.Scene1234; }

/// <summary>Loads "212".</summary>
public sealed class L212 : FixedSceneExit { internal override string SceneName => SceneCatalogue.Scene212; }

/// <summary>Loads "214": no exit zone loads "213".</summary>
public sealed class L213 : FixedSceneExit { internal override string SceneName => SceneCatalogue.Scene214; }

/// <summary>Loads "311".</summary>
public sealed class L311 : FixedSceneExit { internal override string SceneName => SceneCatalogue.Scene311; }

/// <summary>Loads "411".</summary>
public sealed class L411 : FixedSceneExit { internal override string SceneName => SceneCatalogue.Scene411; }

/// <summary>Loads "123".</summary>
public sealed class LVL0 : FixedSceneExit { internal override string SceneName => SceneCatalogue.Scene123; }

/// <summary>Loads "1.1".</summary>
public sealed class LVL01 : FixedSceneExit { internal override string SceneName => SceneCatalogue.Scene1_1; }

/// <summary>Loads "211".</summary>
public sealed class Load211 : FixedSceneExit { internal override string SceneName => SceneCatalogue.Scene211; }
