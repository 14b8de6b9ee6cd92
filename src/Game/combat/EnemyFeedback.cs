using System.Numerics;
using Engine.Audio;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;

namespace Game.Combat;

/// <summary>
/// What the player sees and hears of an enemy's fight. When a shot takes hit points (each frame
/// compares the enemy's <see cref="AI.HP"/> with the last frame's), its parts flash pale and fade back
/// over <see cref="flashSeconds"/>. While it drains the player's health, each shot of its attack clip
/// (the clip's event calls <see cref="AttackShot"/>) plays <see cref="attackClip"/> and shows
/// <see cref="muzzleFlash"/> for a moment, and <see cref="aimTurn"/> turns the figure to face the player
/// (the enemy's own facing stays the enemy rules'). Sits beside <see cref="AI"/> on the enemy's root.
/// </summary>
public sealed class EnemyFeedback : Behaviour
{
    /// <summary>The enemy; its own object's when not set.</summary>
    public AI? ai;

    /// <summary>Where the attack sound plays from; its own object's when not set.</summary>
    public AudioSource? voice;

    /// <summary>The sound of one attack shot.</summary>
    public AudioClip? attackClip;

    /// <summary>Shown for <see cref="muzzleSeconds"/> at each attack shot; hidden from the first frame. Not flashed by hits.</summary>
    public SceneObject? muzzleFlash;

    /// <summary>How long a hit's flash takes to fade, seconds of scaled time.</summary>
    [ContentRange(0, 10)] public float flashSeconds = 0.18f;

    /// <summary>The colour the parts take at the moment of a hit.</summary>
    public Color flashColor = new(1f, 0.92f, 0.85f);

    /// <summary>How long the muzzle flash shows, seconds.</summary>
    [ContentRange(0, 10)] public float muzzleSeconds = 0.06f;

    /// <summary>
    /// The pivot of the enemy's figure, a child of its root: while <see cref="IsAttacking"/> it turns
    /// about the vertical to face the player, and back to straight ahead after (a dead body falls the
    /// way it faced). Without it the figure looks where the root looks, which the attack never turns.
    /// </summary>
    public SceneObject? aimTurn;

    /// <summary>How fast <see cref="aimTurn"/> turns: the fraction of the remaining angle a second.</summary>
    [ContentRange(0, 1000)] public float aimTurnRate = 10f;

    private readonly List<MeshView> parts = new();
    private Color[] partColors = [];
    private float lastHp;
    private float flashLeft, muzzleLeft;

    /// <summary>Whether a hit's flash is showing now.</summary>
    public bool IsFlashing => flashLeft > 0f;

    /// <summary>Attack shots heard so far.</summary>
    public int ShotsFired { get; private set; }

    protected override void FirstFrame()
    {
        ai ??= Get<AI>();
        voice ??= Get<AudioSource>();
        lastHp = ai?.HP ?? 0f;
        if (muzzleFlash != null) muzzleFlash.IsActive = false;
        CollectParts(Owner);
        partColors = new Color[parts.Count];
        for (int i = 0; i < parts.Count; i++) partColors[i] = parts[i].material?.color ?? Color.White;
    }

    private void CollectParts(SceneObject o)
    {
        if (o == muzzleFlash) return;
        var view = o.Get<MeshView>();
        if (view != null) parts.Add(view);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectParts(children[i].Owner);
    }

    protected override void Frame()
    {
        float dt = Time.DeltaTime;
        if (ai != null)
        {
            if (ai.HP < lastHp) flashLeft = MathF.Max(flashSeconds, 1e-4f);
            lastHp = ai.HP;
        }
        if (flashLeft > 0f)
        {
            flashLeft = MathF.Max(0f, flashLeft - dt);
            Tint(flashSeconds > 0f ? flashLeft / flashSeconds : 0f);
        }
        if (muzzleLeft > 0f)
        {
            muzzleLeft -= dt;
            if (muzzleLeft <= 0f && muzzleFlash != null) muzzleFlash.IsActive = false;
        }
        if (aimTurn != null && ai != null && ai.HP > 0f) TurnFigure(aimTurn.Transform, dt);
    }

    // The figure's turn relative to the root: towards the player, level, while attacking; none otherwise.
    private void TurnFigure(Transform figure, float dt)
    {
        var wanted = Quaternion.Identity;
        if (IsAttacking && ai!.player1 is { IsAlive: true } player)
        {
            var to = player.Transform.Position - Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-6f)
                wanted = Quaternion.Inverse(Transform.Rotation) * MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        }
        figure.LocalRotation = MathUtil.Slerp(figure.LocalRotation, wanted, aimTurnRate * dt);
    }

    // Each part's colour moves from its own towards the flash colour by the weight; 0 puts it back exactly.
    private void Tint(float weight)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var m = parts[i].material;
            if (m != null) m.color = weight <= 0f ? partColors[i] : Color.Lerp(partColors[i], flashColor, weight);
        }
    }

    /// <summary>
    /// Whether the enemy is draining the player's health now: alive, within the attack distance, with
    /// damage to deal and a player whose health has not run out.
    /// </summary>
    public bool IsAttacking
    {
        get
        {
            if (ai == null || ai.HP <= 0f || ai.uron_player <= 0f || ai.dist > EnemyRules.AttackDistance) return false;
            var bar = HealthBar.instance;
            return bar != null && bar.IsAlive && bar.fill > 0f;
        }
    }

    /// <summary>One shot of the attack, called by the attack clip's event: sound and muzzle flash while <see cref="IsAttacking"/>.</summary>
    public void AttackShot()
    {
        if (!IsAttacking) return;
        ShotsFired++;
        voice?.PlayOnce(attackClip);
        if (muzzleFlash == null) return;
        muzzleFlash.IsActive = true;
        muzzleLeft = muzzleSeconds;
    }
}
