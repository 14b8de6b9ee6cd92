namespace Engine.Core;

public sealed partial class Runtime
{
    /// <summary>Most fixed steps one frame may run; the rest of a long frame is dropped so the game slows instead of stalling.</summary>
    public const int MaxFixedStepsPerFrame = 10;

    /// <summary>
    /// Runs one frame of <paramref name="realSeconds"/> (clipped to <see cref="GameTime.MaxFrameTime"/>):
    /// input, fixed steps, first-frame hooks, frame hooks, scheduled calls, animation and IK, the ad
    /// pump, drawing, then the end of the frame (destruction, then any requested scene load).
    /// </summary>
    public void RunFrame(float realSeconds)
    {
        if (!(realSeconds >= 0f)) realSeconds = 0f;
        float unscaled = MathF.Min(realSeconds, GameTime.MaxFrameTime);
        var time = Time;
        time.UnscaledDeltaTime = unscaled;
        float scaled = time.IsSuspended || time.IsHeldForFocus ? 0f : unscaled * time.TimeScale;
        time.DeltaTime = scaled;
        time.TotalTime += scaled;
        time.UnscaledTotalTime += unscaled;
        time.LevelTime += scaled;

        RunModules(Phase.BeginFrame, unscaled);

        RunFixedSteps(scaled);
        time.DeltaTime = scaled;

        RunFirstFrames();
        RunHookList(Behaviours.Frame, Hook.Frame);
        Scheduler.RunDue();

        RunModules(Phase.AnimationUpdate, scaled);
        RunHookList(Behaviours.IkPass, Hook.IkPass);
        RunModules(Phase.SolveIk, scaled);

        RunModules(Phase.Pump, scaled);

        RunModules(Phase.Draw3D, scaled);
        RunHookList(Behaviours.GuiPass, Hook.GuiPass);
        RunModules(Phase.DrawUi, scaled);

        EndFrame();
        time.FrameCount++;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="secondsPerFrame"/> each.</summary>
    public void Advance(int frames, float secondsPerFrame = 1f / 60f)
    {
        for (int i = 0; i < frames && !QuitRequested; i++) RunFrame(secondsPerFrame);
    }

    /// <summary>Runs frames of <paramref name="secondsPerFrame"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void AdvanceSeconds(float seconds, float secondsPerFrame = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / secondsPerFrame - 1e-4f);
        Advance(frames, secondsPerFrame);
    }

    private void RunFixedSteps(float scaled)
    {
        var time = Time;
        float step = time.FixedDeltaTime;
        fixedAccumulator += scaled;
        int steps = 0;
        // A small tolerance keeps 0.02 s frames from alternating between zero and two steps.
        while (fixedAccumulator >= step - 1e-6f)
        {
            fixedAccumulator -= step;
            if (++steps > MaxFixedStepsPerFrame)
            {
                fixedAccumulator = 0f;
                break;
            }
            time.InFixedStep = true;
            time.DeltaTime = step;
            RunHookList(Behaviours.PhysicsStep, Hook.PhysicsStep);
            RunModules(Phase.FixedStep, step);
            time.InFixedStep = false;
        }
        if (fixedAccumulator < 0f) fixedAccumulator = 0f;
        time.FixedStepFraction = Math.Clamp(fixedAccumulator / step, 0f, 1f);
    }

    private void RunFirstFrames()
    {
        var list = Behaviours.FirstFrame;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b == null || !b.IsLive) continue;
            b.FirstFrameRan = true;
            list.Remove(b);
            try { b.FirstFrame(); }
            catch (Exception e) { HookFailed(b, "FirstFrame", e); }
        }
    }

    private enum Hook { Frame, PhysicsStep, IkPass, GuiPass }

    private enum Phase { BeginFrame, FixedStep, AnimationUpdate, SolveIk, Pump, Draw3D, DrawUi, EndFrame }

    private readonly HashSet<(RuntimeModule, Phase)> reportedModuleFailures = new();

    // A module that throws is logged once per phase and the loop goes on: a broken renderer or
    // sound device must not stop the game.
    private void RunModules(Phase phase, float seconds)
    {
        for (int i = 0; i < modules.Count; i++)
        {
            var m = modules[i];
            try
            {
                switch (phase)
                {
                    case Phase.BeginFrame: m.BeginFrame(); break;
                    case Phase.FixedStep: m.FixedStep(seconds); break;
                    case Phase.AnimationUpdate: m.AnimationUpdate(seconds); break;
                    case Phase.SolveIk: m.SolveIk(); break;
                    case Phase.Pump: m.Pump(); break;
                    case Phase.Draw3D: m.Draw3D(); break;
                    case Phase.DrawUi: m.DrawUi(); break;
                    case Phase.EndFrame: m.EndFrame(); break;
                }
            }
            catch (Exception e)
            {
                if (reportedModuleFailures.Add((m, phase)))
                    Log.Error($"{m.GetType().Name} failed in {phase} (reported once): {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    private void RunHookList(HookList list, Hook hook)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b == null || !b.FirstFrameRan) continue;
            try
            {
                switch (hook)
                {
                    case Hook.Frame: b.Frame(); break;
                    case Hook.PhysicsStep: b.PhysicsStep(); break;
                    case Hook.IkPass: b.IkPass(); break;
                    case Hook.GuiPass: b.GuiPass(); break;
                }
            }
            catch (Exception e) { HookFailed(b, hook.ToString(), e); }
        }
    }

    /// <summary>Runs one hook-like call on <paramref name="b"/>, logging and disabling it if the call throws.</summary>
    public void RunGuarded(Behaviour b, string what, Action call)
    {
        try { call(); }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null) { HookFailed(b, what, e.InnerException); }
        catch (Exception e) { HookFailed(b, what, e); }
    }

    internal void HookFailed(Behaviour b, string hook, Exception e)
    {
        Log.Error($"{b.GetType().Name} on '{b.Owner.Transform.Path}' threw in {hook} and was disabled: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        b.Enabled = false;
    }

    private void EndFrame()
    {
        FlushDestroyQueue();
        Behaviours.Compact();
        Scenes.ApplyPendingLoad();
        Behaviours.Compact();
        RunModules(Phase.EndFrame, 0f);
    }
}
