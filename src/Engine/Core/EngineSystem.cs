namespace Engine;

/// <summary>
/// A per-host service that takes part in the frame (physics, tweens, navigation, rendering).
/// Created on first request through <see cref="EngineHost.GetSystem{T}"/>.
/// </summary>
public abstract class EngineSystem
{
    public EngineHost Host { get; internal set; } = null!;

    /// <summary>After the physics-step handlers of one 0.02 s step.</summary>
    public virtual void FixedStep(float dt) { }
    /// <summary>After start handlers, before update handlers.</summary>
    public virtual void BeforeUpdate(float dt) { }
    /// <summary>After routines resumed (the tween phase).</summary>
    public virtual void AfterRoutines(float dt) { }
    /// <summary>After late-update handlers, before drawing.</summary>
    public virtual void AfterLateUpdate(float dt) { }
    /// <summary>When a scene is unloaded, after its objects were destroyed.</summary>
    public virtual void SceneUnloaded(Scene scene) { }
}
