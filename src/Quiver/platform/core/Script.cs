using System.Collections;

namespace Quiver.Platform;

/// <summary>
/// Game logic attached to a scene object. The game calls the hooks a script overrides, in the frame order of
/// the house plan; hooks a script does not override cost nothing.
/// </summary>
public abstract class Script : Behaviour
{
    [NonSerialized] internal bool created;
    [NonSerialized] internal bool setUp;
    [NonSerialized] internal bool queuedForSetUp;
    [NonSerialized] internal HookMask hooks;

    /// <summary>When the object is created (or first activated, if it was created inactive).</summary>
    protected internal virtual void OnCreated() { }
    /// <summary>Once, before the script's first frame step or physics step.</summary>
    protected internal virtual void OnSetUp() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    /// <summary>A 2D contact began on a collider of this object (or of the body it carries).</summary>
    protected internal virtual void OnContactBegin(Contact? contact) { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Starts a timed routine owned by this script's object; it runs at once to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => GameOrThrow.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Game?.Routines.StopAllOf(this);

    private Game GameOrThrow => Game ?? throw new InvalidOperationException("script is not attached");

    // Conveniences so game scripts read like game code.
    protected GameClock Time => GameOrThrow.Time;
    protected GameRandom Random => GameOrThrow.Random;
    protected GameInput Input => GameOrThrow.Input;
    protected PrefsStore Prefs => GameOrThrow.Prefs;

    protected T? FindFirst<T>() where T : class => GameOrThrow.FindFirst<T>();
    protected SceneObject? FindActiveByName(string name) => GameOrThrow.FindActiveByName(name);

    protected SceneObject Spawn(SceneObject template, Vec3 position, float rotationDeg = 0f) =>
        GameOrThrow.Spawn(template, position, rotationDeg);

    protected void Destroy(SceneObject? obj) => Game?.Destroy(obj);
    protected void Destroy(SceneObject? obj, float delaySeconds) => Game?.Destroy(obj, delaySeconds);

    // The scripts' own lines are the log's debug channel: in the file with --verbose, never on the console.
    protected void LogInfo(object? value) => Game?.Log.Script(LogLevel.Info, value);
    /// <summary>A number's line, boxed only when the log keeps the scripts' lines (the program drops them), so a
    /// script that logs a time each jump allocates nothing in play.</summary>
    protected void LogInfo<T>(T value) where T : struct
    {
        var log = Game?.Log;
        if (log != null && log.WritesScriptLines) log.Script(LogLevel.Info, value);
    }
    protected void LogWarning(object? value) => Game?.Log.Script(LogLevel.Warning, value);
    protected void LogError(object? value) => Game?.Log.Script(LogLevel.Error, value);

    internal override void OnEnabledChanged()
    {
        if (!IsLive || !Owner.InPlay || !Owner.ActiveInHierarchy) return;
        var game = Owner.Game;
        if (Enabled)
        {
            if (!created) game.Wake(this);
            else game.SafeCall(this, static s => s.OnEnabled());
            game.QueueSetUp(this);
        }
        else if (created)
        {
            game.SafeCall(this, static s => s.OnDisabled());
        }
    }
}
