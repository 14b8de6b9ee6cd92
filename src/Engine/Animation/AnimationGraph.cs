namespace Engine.Animation;

/// <summary>Kind of an animation parameter.</summary>
public enum ParameterKind { Int, Float, Bool, Trigger }

/// <summary>Limbs that inverse kinematics can place.</summary>
public enum IkGoal { LeftHand, RightHand, LeftFoot, RightFoot }

/// <summary>
/// An animation controller's definition (content/animation/NAME.json): parameters, clips, named
/// states with their clips, transitions on conditions, and the two-bone chains for IK goals.
/// Shared by every controller that uses it; never changed after loading.
/// </summary>
public sealed class AnimationGraph
{
    internal AnimationGraph(string name, List<Parameter> parameters, Dictionary<string, AnimationClip> clips, List<State> states,
        int defaultState, List<Transition> transitions, Dictionary<IkGoal, string[]> ikChains, List<string> parts)
    {
        Name = name;
        Parameters = parameters;
        Clips = clips;
        States = states;
        DefaultState = defaultState;
        Transitions = transitions;
        IkChains = ikChains;
        Parts = parts;
    }

    public string Name { get; }
    public IReadOnlyList<Parameter> Parameters { get; }
    public IReadOnlyDictionary<string, AnimationClip> Clips { get; }
    public IReadOnlyList<State> States { get; }

    /// <summary>Index of the state a controller starts in, or -1 when the graph has no states (a clip set).</summary>
    public int DefaultState { get; }
    public IReadOnlyList<Transition> Transitions { get; }

    /// <summary>Per goal, the paths of the upper bone, the lower bone and the end of a two-bone limb.</summary>
    public IReadOnlyDictionary<IkGoal, string[]> IkChains { get; }

    /// <summary>Every part path any clip animates; tracks refer to these by index.</summary>
    public IReadOnlyList<string> Parts { get; }

    public int StateIndex(string name)
    {
        for (int i = 0; i < States.Count; i++) if (States[i].Name == name) return i;
        return -1;
    }

    public int ParameterIndex(string name)
    {
        for (int i = 0; i < Parameters.Count; i++) if (Parameters[i].Name == name) return i;
        return -1;
    }

    public sealed record Parameter(string Name, ParameterKind Kind, float Default);

    public sealed record State(string Name, AnimationClip? Clip, float Speed);

    /// <summary>A move from <see cref="From"/> (-1: any state) to <see cref="To"/> when every condition holds.</summary>
    public sealed record Transition(int From, int To, float DurationSeconds, float? ExitTime, IReadOnlyList<Condition> Conditions);

    public enum Comparison { Equals, NotEquals, Greater, Less, IsTrue, IsFalse, Triggered }

    public sealed record Condition(int Parameter, Comparison Op, float Value);
}
