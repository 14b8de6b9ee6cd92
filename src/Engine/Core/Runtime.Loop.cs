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
        float scaled = time.IsSuspended ? 0f : unscaled * time.TimeScale;
        time.DeltaTime = scaled;
        time.TotalTime += scaled;
        time.UnscaledTotalTime += unscaled;
        time.LevelTime += scaled;

        for (int i = 0; i < modules.Count; i++) modules[i].BeginFrame();

        RunFixedSteps(scaled);
        time.DeltaTime = scaled;

        RunFirstFrames();
        RunHookList(Behaviours.Frame, Hook.Frame);
        Scheduler.RunDue();

        for (int i = 0; i < modules.Count; i++) modules[i].AnimationUpdate(scaled);
        RunHookList(Behaviours.IkPass, Hook.IkPass);
        for (int i = 0; i < modules.Count; i++) modules[i].SolveIk();

        for (int i = 0; i < modules.Count; i++) modules[i].Pump();

        for (int i = 0; i < modules.Count; i++) modules[i].Draw3D();
        RunHookList(Behaviours.GuiPass, Hook.GuiPass);
        for (int i = 0; i < modules.Count; i++) modules[i].DrawUi();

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
            for (int i = 0; i < modules.Count; i++) modules[i].FixedStep(step);
            time.InFixedStep = false;
        }
        if (fixedAccumulator < 0f) fixedAccumulator = 0f;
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
        for (int i = 0; i < modules.Count; i++) modules[i].EndFrame();
    }
}
