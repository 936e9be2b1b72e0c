namespace Quiver.Platform;

/// <summary>A scene the game can load by its build index.</summary>
public sealed record SceneDefinition(int Index, string Name, Action<Game> Build);

public sealed class GameOptions
{
    public ulong Seed { get; init; } = 1;
    public PrefsStore? Prefs { get; init; }
    public GameLog? Log { get; init; }
    public IReadOnlyList<SceneDefinition> Scenes { get; init; } = Array.Empty<SceneDefinition>();
    /// <summary>Tests want a failing script to fail the test; players want the game to go on.</summary>
    public bool RethrowScriptErrors { get; init; }
}

/// <summary>
/// One running game: the scene objects, their scripts and routines, time, physics, input and the widgets.
/// Everything runs on the thread that calls <see cref="Frame"/>.
/// </summary>
public sealed partial class Game
{
    private readonly List<SceneObject> objects = new(1024);
    private readonly List<SceneObject> roots = new(256);
    private readonly List<Script> frameScripts = new(256);
    private readonly List<Script> physicsScripts = new(256);
    private readonly List<Script> pendingSetUp = new(64);
    private readonly List<Script> setUpBatch = new(64);
    private readonly List<SceneObject> pendingWake = new(256);
    private readonly List<(SceneObject obj, double due)> delayedDestroys = new(64);
    private readonly Dictionary<int, SceneDefinition> scenes = new();
    private readonly bool rethrow;
    private int constructionDepth;
    private int creationCounter;
    private int? pendingScene;
    private bool listsDirty;

    public GameClock Time { get; } = new();
    public GameRandom Random { get; }
    public GameLog Log { get; }
    public PrefsStore Prefs { get; }
    public GameInput Input { get; } = new();
    public RoutineScheduler Routines { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public AudioMixer Mixer { get; } = new();
    /// <summary>Visual-only randomness (particles), kept apart so effects never shift the game's draws.</summary>
    public GameRandom EffectsRandom { get; }

    public int SceneIndex { get; private set; } = -1;
    public string SceneName { get; private set; } = "";
    public bool QuitRequested { get; private set; }
    public int TargetFrameRate { get; set; } = 60;
    public (int width, int height, bool fullScreen)? RequestedResolution { get; private set; }

    /// <summary>The game running its frame on this thread, for code with no object at hand.</summary>
    [ThreadStatic] private static Game? current;
    public static Game? Current => current;

    public Game(GameOptions options)
    {
        Log = options.Log ?? new GameLog(null, console: false);
        Prefs = options.Prefs ?? PrefsStore.InMemory();
        Random = new GameRandom(options.Seed);
        EffectsRandom = new GameRandom(options.Seed ^ 0x9E3779B97F4A7C15UL);
        rethrow = options.RethrowScriptErrors;
        foreach (var s in options.Scenes) scenes[s.Index] = s;
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        current = this;
    }

    public bool RethrowsScriptErrors => rethrow;

    /// <summary>The first live main camera of the running scene.</summary>
    public Camera? MainCamera => Cameras.Main;

    public IReadOnlyCollection<int> SceneIndices => scenes.Keys;
    public bool HasScene(int index) => scenes.ContainsKey(index);

    /// <summary>Objects of the running scene and the templates, in creation order (destroyed ones may linger until the frame ends).</summary>
    public IReadOnlyList<SceneObject> Objects => objects;
    public IReadOnlyList<SceneObject> Roots => roots;

    public int LiveObjectCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < objects.Count; i++) if (!objects[i].destroyed && !objects[i].isTemplate) n++;
            return n;
        }
    }

    // ---------------------------------------------------------------- creation

    /// <summary>Creates an object in the running scene. Its scripts wake at once unless a scene is being built.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        bool template = parent?.isTemplate ?? false;
        var o = new SceneObject(this, name, template) { creationIndex = creationCounter++ };
        objects.Add(o);
        if (parent != null)
        {
            o.Transform.parent = parent.Transform;
            parent.Transform.children.Add(o.Transform);
            o.activeInHierarchy = parent.activeInHierarchy;
        }
        else roots.Add(o);
        if (!template)
        {
            if (constructionDepth > 0 || (parent != null && !parent.inPlay)) pendingWake.Add(o);
            else o.inPlay = true;
        }
        return o;
    }

    /// <summary>Creates a template: an object kept outside play, copied by <see cref="Spawn"/>.</summary>
    public SceneObject CreateTemplate(string name, SceneObject? parent = null)
    {
        if (parent != null && !parent.isTemplate) throw new ArgumentException("a template's parent must be a template", nameof(parent));
        var o = new SceneObject(this, name, template: true) { creationIndex = creationCounter++ };
        objects.Add(o);
        if (parent != null)
        {
            o.Transform.parent = parent.Transform;
            parent.Transform.children.Add(o.Transform);
        }
        else roots.Add(o);
        return o;
    }

    /// <summary>Builds objects without waking them; they all wake, in creation order, when the outermost scope ends.</summary>
    public ConstructionScope Construct() => new(this);

    public readonly struct ConstructionScope : IDisposable
    {
        private readonly Game game;
        internal ConstructionScope(Game g) { game = g; g.constructionDepth++; }
        public void Dispose() => game.EndConstruction();
    }

    private void EndConstruction()
    {
        if (--constructionDepth > 0) return;
        for (int i = 0; i < pendingWake.Count; i++)
        {
            var o = pendingWake[i];
            if (o.destroyed) continue;
            o.inPlay = true;
        }
        // Wake top-down so a parent's scripts run their creation hook before its children's.
        for (int i = 0; i < pendingWake.Count; i++)
        {
            var o = pendingWake[i];
            if (o.destroyed || !o.activeInHierarchy) continue;
            EnterPlay(o);
        }
        pendingWake.Clear();
    }

    internal void ComponentAdded(SceneObject o, Component c)
    {
        if (c is Script s) s.hooks = HookPlan.For(s.GetType());
        c.order = creationCounter++;
        if (!o.inPlay || o.destroyed || !o.activeInHierarchy) return;
        c.EnterPlay();
        if (c is Script script && script.Enabled) Wake(script);
    }

    // ---------------------------------------------------------------- activation

    /// <summary>Re-computes who is active under <paramref name="o"/> and runs the matching hooks.</summary>
    internal void RefreshActivation(SceneObject o, bool? wasActive = null)
    {
        bool before = wasActive ?? o.activeInHierarchy;
        bool parentActive = o.Transform.parent == null || o.Transform.parent.Owner.activeInHierarchy;
        bool after = o.activeSelf && parentActive;
        if (before == after && wasActive == null) return;
        if (!o.inPlay)
        {
            SetHierarchyFlag(o, parentActive);
            return;
        }
        if (after && !before) { SetHierarchyFlag(o, parentActive); EnterPlay(o); }
        else if (!after && before) { LeavePlay(o); SetHierarchyFlag(o, parentActive); }
        else SetHierarchyFlag(o, parentActive);
    }

    private static void SetHierarchyFlag(SceneObject o, bool parentActive)
    {
        o.activeInHierarchy = o.activeSelf && parentActive;
        var t = o.Transform;
        for (int i = 0; i < t.children.Count; i++) SetHierarchyFlag(t.children[i].Owner, o.activeInHierarchy);
    }

    /// <summary>The subtree became active: bodies and renderers first, then scripts wake.</summary>
    private void EnterPlay(SceneObject o)
    {
        if (!o.activeInHierarchy || o.destroyed) return;
        for (int i = 0; i < o.components.Count; i++)
        {
            var c = o.components[i];
            if (!c.removed && c is not Script) c.EnterPlay();
        }
        for (int i = 0; i < o.components.Count; i++)
        {
            if (o.components[i] is Script s && !s.removed && s.Enabled && o.activeInHierarchy && !o.destroyed) Wake(s);
        }
        var t = o.Transform;
        for (int i = 0; i < t.children.Count; i++)
        {
            var child = t.children[i].Owner;
            if (child.activeSelf) EnterPlay(child);
        }
    }

    private void LeavePlay(SceneObject o)
    {
        if (!o.activeInHierarchy) return;
        var t = o.Transform;
        for (int i = 0; i < t.children.Count; i++) LeavePlay(t.children[i].Owner);
        for (int i = 0; i < o.components.Count; i++)
        {
            if (o.components[i] is Script s && !s.removed && s.created && s.Enabled) SafeCall(s, static x => x.OnDisabled());
        }
        Routines.StopAllOn(o);
        for (int i = 0; i < o.components.Count; i++)
        {
            var c = o.components[i];
            if (!c.removed && c is not Script) c.LeavePlay();
        }
    }

    internal void Wake(Script s)
    {
        if (!s.created)
        {
            s.created = true;
            if (s.hooks.HasFlag(HookMask.Frame)) frameScripts.Add(s);
            if (s.hooks.HasFlag(HookMask.PhysicsStep)) physicsScripts.Add(s);
            SafeCall(s, static x => x.OnCreated());
            if (s.removed || !s.Owner.activeInHierarchy || !s.Enabled) return;
        }
        SafeCall(s, static x => x.OnEnabled());
        QueueSetUp(s);
    }

    internal void QueueSetUp(Script s)
    {
        if (s.setUp || s.queuedForSetUp) return;
        s.queuedForSetUp = true;
        pendingSetUp.Add(s);
    }

    /// <summary>Runs the set-up of every script that is waiting for it, including ones created by other set-ups.</summary>
    private void RunPendingSetUps()
    {
        while (pendingSetUp.Count > 0)
        {
            setUpBatch.Clear();
            setUpBatch.AddRange(pendingSetUp);
            pendingSetUp.Clear();
            for (int i = 0; i < setUpBatch.Count; i++)
            {
                var s = setUpBatch[i];
                s.queuedForSetUp = false;
                if (s.setUp || s.removed || !s.IsActiveAndEnabled) continue;
                s.setUp = true;
                SafeCall(s, static x => x.OnSetUp());
            }
        }
        setUpBatch.Clear();
    }

    internal void SafeCall(Script s, Action<Script> hook)
    {
        var previous = current;
        current = this;
        try { hook(s); }
        catch (Exception e) when (!rethrow) { ReportScriptError(s, e); }
        finally { current = previous; }
    }

    private Contact? deliveringContact;

    internal void DeliverContact(Script s, Contact contact)
    {
        deliveringContact = contact;
        SafeCall(s, static x => x.OnContactBegin(x.Game!.deliveringContact));
        deliveringContact = null;
    }

    internal void ReportScriptError(Script? s, Exception e)
    {
        if (rethrow) throw new ScriptException(s, e);
        Log.Error($"{(s == null ? "routine" : s.ToString())}: {e.GetType().Name}: {e.Message}");
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/> real time: set-ups, physics steps with their
    /// contacts, frame steps, routines, end-of-frame work. The host samples input before and draws after.
    /// </summary>
    public void Frame(float realDeltaSeconds)
    {
        var previous = current;
        current = this;
        try { FrameCore(realDeltaSeconds); }
        finally { current = previous; }
    }

    private void FrameCore(float realDeltaSeconds)
    {
        var time = Time;
        if (realDeltaSeconds < 0 || float.IsNaN(realDeltaSeconds)) realDeltaSeconds = 0;
        float real = MathF.Min(realDeltaSeconds, time.MaximumDeltaTime);
        time.FrameCount++;
        time.UnscaledDeltaTime = real;
        time.FrameDeltaTime = real * time.TimeScale;
        time.realNow += real;
        time.now += time.FrameDeltaTime;
        if (listsDirty) CompactLists();

        // 1. input reaches the widgets (the host sampled it before calling).
        Ui.ProcessInput();

        // 2. set-ups of objects created since the last frame.
        RunPendingSetUps();

        // 3. physics steps.
        physicsAccumulator += time.FrameDeltaTime;
        int steps = 0;
        while (physicsAccumulator >= time.FixedDeltaTime - 1e-9)
        {
            if (steps >= time.MaxFixedStepsPerFrame)
            {
                physicsAccumulator = 0;
                DroppedPhysicsTime = true;
                break;
            }
            float dt = time.FixedDeltaTime;
            physicsAccumulator -= dt;
            time.fixedNow += dt;
            time.inFixedStep = true;
            try
            {
                int n = physicsScripts.Count;
                for (int i = 0; i < n; i++)
                {
                    var s = physicsScripts[i];
                    if (s.setUp && !s.removed && s.IsActiveAndEnabled) SafeCall(s, static x => x.OnPhysicsStep());
                }
                Physics.Step(dt);
                Physics.DispatchContacts();
            }
            finally { time.inFixedStep = false; }
            steps++;
            RunPendingSetUps();
        }
        PhysicsStepsLastFrame = steps;
        if (steps == 0) Physics.SyncTransformsWithoutStep();

        // 4. frame steps.
        RunPendingSetUps();
        int count = frameScripts.Count;
        for (int i = 0; i < count; i++)
        {
            var s = frameScripts[i];
            if (s.setUp && !s.removed && s.IsActiveAndEnabled) SafeCall(s, static x => x.OnFrame());
        }
        Effects.Simulate(time.FrameDeltaTime);
        Cameras.UpdateFollowRigs(time.FrameDeltaTime);

        // 5. timed routines.
        Routines.ResumeFrameWaits();

        // 6. end of frame: routines waiting for it, due destroys, a requested scene load.
        Routines.ResumeEndOfFrame();
        RunDelayedDestroys();
        if (pendingScene is int next)
        {
            pendingScene = null;
            LoadSceneNow(next);
        }
    }

    private double physicsAccumulator;
    public int PhysicsStepsLastFrame { get; private set; }
    /// <summary>True once a frame had to drop physics time because it hit the step cap.</summary>
    public bool DroppedPhysicsTime { get; private set; }

    internal ParticleSimulator Effects => effects ??= new ParticleSimulator(this);
    private ParticleSimulator? effects;
    internal CameraSystem Cameras => cameras ??= new CameraSystem(this);
    private CameraSystem? cameras;

    private void CompactLists()
    {
        listsDirty = false;
        frameScripts.RemoveAll(static s => s.removed);
        physicsScripts.RemoveAll(static s => s.removed);
        objects.RemoveAll(static o => o.destroyed);
    }

    // ---------------------------------------------------------------- destruction

    /// <summary>Destroys an object and everything under it now.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.destroyed) return;
        if (obj.inPlay && obj.activeInHierarchy) LeavePlay(obj);
        DestroyTree(obj);
        var parent = obj.Transform.parent;
        if (parent != null) parent.children.Remove(obj.Transform);
        else roots.Remove(obj);
        obj.Transform.parent = null;
        listsDirty = true;
    }

    private void DestroyTree(SceneObject o)
    {
        var t = o.Transform;
        for (int i = t.children.Count - 1; i >= 0; i--) DestroyTree(t.children[i].Owner);
        for (int i = 0; i < o.components.Count; i++)
        {
            var c = o.components[i];
            if (c.removed) continue;
            if (c is Script s && s.created) SafeCall(s, static x => x.OnDestroyed());
        }
        Routines.StopAllOn(o);
        for (int i = 0; i < o.components.Count; i++)
        {
            var c = o.components[i];
            if (c.removed) continue;
            c.removed = true;
            c.Removed();
        }
        o.destroyed = true;
    }

    /// <summary>Destroys an object after this many seconds of game time.</summary>
    public void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj == null || obj.destroyed) return;
        if (delaySeconds <= 0) { Destroy(obj); return; }
        delayedDestroys.Add((obj, Time.now + delaySeconds));
    }

    private void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        double now = Time.now;
        int w = 0;
        for (int i = 0; i < delayedDestroys.Count; i++)
        {
            var d = delayedDestroys[i];
            if (d.obj.destroyed) continue;
            if (now >= d.due) Destroy(d.obj);
            else delayedDestroys[w++] = d;
        }
        delayedDestroys.RemoveRange(w, delayedDestroys.Count - w);
    }

    internal void RemoveComponentNow(Component c)
    {
        var o = c.Owner;
        if (c is Script s)
        {
            if (s.created && o.inPlay && o.activeInHierarchy && s.Enabled) SafeCall(s, static x => x.OnDisabled());
            if (s.created) SafeCall(s, static x => x.OnDestroyed());
            Routines.StopAllOf(s);
        }
        else if (o.inPlay && o.activeInHierarchy) c.LeavePlay();
        c.removed = true;
        c.Removed();
        o.components.Remove(c);
        listsDirty = true;
    }

    /// <summary>Keeps an object (a root) alive when another scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Transform.parent != null) obj.Transform.SetParent(null);
        obj.keepAcrossLoads = true;
    }

    // ---------------------------------------------------------------- roots and sibling order

    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        int at = roots.IndexOf(o);
        if (at < 0) return;
        roots.RemoveAt(at);
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal void AddRoot(SceneObject o) => roots.Add(o);

    // ---------------------------------------------------------------- finding

    /// <summary>The first component of a type on an active object of the running scene, in creation order.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.destroyed || !o.inPlay || !o.activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.destroyed || !o.inPlay || (!includeInactive && !o.activeInHierarchy)) continue;
            o.GetComponents(into);
        }
    }

    /// <summary>An active object of the running scene by name.</summary>
    public SceneObject? FindActiveByName(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.destroyed && o.inPlay && o.activeInHierarchy && o.Name == name) return o;
        }
        return null;
    }

    /// <summary>Any object of the running scene by name, active or not (for tests and builders).</summary>
    public SceneObject? FindByName(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.destroyed && o.inPlay && o.Name == name) return o;
        }
        return null;
    }

    // ---------------------------------------------------------------- scenes

    /// <summary>Loads a scene at the end of this frame.</summary>
    public void LoadScene(int index)
    {
        if (!scenes.ContainsKey(index))
        {
            Log.Error($"there is no scene with build index {index}");
            return;
        }
        pendingScene = index;
    }

    public void ReloadScene() => LoadScene(SceneIndex);

    /// <summary>Replaces every object but those kept across loads with the scene's own, now.</summary>
    public void LoadSceneNow(int index)
    {
        if (!scenes.TryGetValue(index, out var def)) throw new ArgumentOutOfRangeException(nameof(index), $"there is no scene with build index {index}");
        var previous = current;
        current = this;
        try
        {
            for (int i = roots.Count - 1; i >= 0; i--)
            {
                if (i >= roots.Count) continue;
                var r = roots[i];
                if (!r.keepAcrossLoads) Destroy(r);
            }
            delayedDestroys.Clear();
            pendingSetUp.RemoveAll(static s => s.removed);
            CompactLists();
            Ui.Reset();
            Cameras.Reset();
            Input.ClearTouches();
            SceneIndex = index;
            SceneName = def.Name;
            using (Construct()) def.Build(this);
        }
        finally { current = previous; }
    }

    public void Quit() => QuitRequested = true;

    public void RequestResolution(int width, int height, bool fullScreen) => RequestedResolution = (width, height, fullScreen);

    /// <summary>The host took the resolution request into account.</summary>
    public void ClearResolutionRequest() => RequestedResolution = null;

    // ---------------------------------------------------------------- spawning

    /// <summary>Copies a template (or any object) into the running scene at a position and rotation.</summary>
    public SceneObject Spawn(SceneObject template, Vec3 position, float rotationDeg = 0f, SceneObject? parent = null)
    {
        if (template.destroyed) throw new InvalidOperationException($"cannot spawn '{template.Name}': it is destroyed");
        SceneObject copy;
        using (Construct())
        {
            copy = TemplateCopier.Copy(this, template, parent);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotationDeg;
        }
        return copy;
    }
}

/// <summary>A script threw while tests asked for errors to surface.</summary>
public sealed class ScriptException(Script? script, Exception inner)
    : Exception($"{script?.ToString() ?? "routine"} failed: {inner.Message}", inner);
