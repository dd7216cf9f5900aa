namespace Tarvo.Platform.Core;

/// <summary>Points in a frame where a layer (physics, navigation, rendering, networking) does its own work.</summary>
public enum EnginePhase
{
    /// <summary>After the main-loop dispatcher ran, before any component callback of the frame.</summary>
    FrameStart,

    /// <summary>Before the components' fixed-step callbacks of one fixed step.</summary>
    BeforeFixedStep,

    /// <summary>After the components' fixed-step callbacks of one fixed step.</summary>
    AfterFixedStep,

    /// <summary>After the frame updates and routines, before the after-frame updates.</summary>
    BeforeLateUpdate,

    /// <summary>After the after-frame updates: draw.</summary>
    Render,

    /// <summary>After end-of-frame routines, before deferred destruction and scene loads.</summary>
    EndOfFrame,
}
