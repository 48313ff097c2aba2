namespace Platform.Core;

/// <summary>The points of a frame at which engine libraries (physics, UI, tweens, animation) do their work.</summary>
internal enum FramePhase
{
    /// <summary>After the backend polled input (step 2).</summary>
    Input,

    /// <summary>Inside each fixed step, after the behaviours' fixed hooks (step 3).</summary>
    Physics,

    /// <summary>Before the behaviours' per-frame hooks (step 5): UI event dispatch, panel updates.</summary>
    Update,

    /// <summary>After routines (step 7).</summary>
    Tweens,

    /// <summary>After tweens (step 8).</summary>
    Animation,

    /// <summary>After the late hooks, before rendering (step 9).</summary>
    LateUpdate,

    Count,
}
