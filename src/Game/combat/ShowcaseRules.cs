namespace Game.Combat;

/// <summary>The keys and mouse buttons the showcase character reads in one frame.</summary>
public readonly record struct ShowcaseKeys(
    bool Held1 = false, bool Held2 = false, bool HeldUp = false, bool HeldDown = false, bool ReleasedDown = false,
    bool Mouse0 = false, bool Mouse1 = false, bool Mouse2 = false,
    bool Space = false, bool C = false, bool Y = false, bool U = false, bool K = false, bool I = false, bool O = false);

/// <summary>The showcase character's stance: the "battle" and "moving" codes and the speed multiplier.</summary>
public readonly record struct ShowcaseState(int Battle, int BattleState, float RunSpeed, int Moving);

/// <summary>The showcase character's input table as a function: rows in order, later rows overwrite "moving".</summary>
public static class ShowcaseRules
{
    /// <summary>
    /// Applies one frame of <paramref name="keys"/> to <paramref name="s"/>; <paramref name="battleMultiplier"/>
    /// is the saved battle speed, <paramref name="coin"/> the random 0 or 1 drawn for "u" (1 gives 8, 0 gives 9).
    /// </summary>
    public static ShowcaseState Apply(ShowcaseState s, in ShowcaseKeys keys, float battleMultiplier, int coin)
    {
        int battle = s.Battle, state = s.BattleState, moving = s.Moving;
        float run = s.RunSpeed;
        if (keys.Held1) { battle = 0; state = 0; run = 1f; }
        if (keys.Held2) { battle = 1; state = 1; run = battleMultiplier; }
        moving = keys.HeldUp ? 1 : 0;
        if (keys.HeldDown) { moving = 12; run = 1f; }
        if (keys.ReleasedDown) run = state == 0 ? 1f : battleMultiplier;
        if (keys.Mouse0) moving = 2;
        if (keys.Mouse1) moving = 3;
        if (keys.Mouse2) moving = 4;
        if (keys.Space) moving = 6;
        if (keys.C) moving = 7;
        if (keys.Y) { battle = 1; state = 1; run = battleMultiplier; moving = 5; }
        if (keys.U) { state = 1; run = battleMultiplier; battle = 1; moving = coin == 1 ? 8 : 9; }
        if (keys.K) { battle = 1; state = 1; run = battleMultiplier; moving = 15; }
        if (keys.I) moving = 13;
        if (keys.O) moving = 14;
        return new ShowcaseState(battle, state, run, moving);
    }
}
