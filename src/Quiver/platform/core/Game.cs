namespace Quiver.Platform;

/// <summary>A scene the game can load by its build index.</summary>
public sealed record SceneDefinition(int Index, string Name, Action<Game> Build);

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
    /// <summary>The hit-stops and shakes scripts ask the host for.</summary>
    public GameJuice Juice { get; } = new();
    public GameRandom Random { get; }
    public GameLog Log { get; }
    public PrefsStore Prefs { get; }
    public GameInput Input { get; } = new();
    public RoutineScheduler Routines { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public AudioMixer Mixer { get; } = new();
    /// <summary>Whether the window has the player's attention, as the host reports it.</summary>
    public GameFocus Focus { get; }
    /// <summary>Visual-only randomness (particles), kept apart so effects never shift the game's draws.</summary>
    public GameRandom EffectsRandom { get; }
    /// <summary>The player's calendar, or null when the host gives none (tests, replays, the bot).</summary>
    public ICalendar? Calendar { get; }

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
        Focus = new GameFocus(this);
        Ads = options.Ads ?? new LocalAdService(Log);
        Calendar = options.Calendar;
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

    /// <summary>
    /// Grows whenever an object is made or destroyed, a component added or removed, or a copy prepared:
    /// a frame that leaves it as it was changed nothing of the scene's make-up (the bench's steady frame).
    /// </summary>
    public long MadeOrRemoved { get; private set; }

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
        MadeOrRemoved++;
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
        MadeOrRemoved++;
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
            o.waking = true;
        }
        // Wake top-down from the top of each new hierarchy: entering a parent enters its children, so a
        // child whose parent is new too is left to it (entering it again would run its hooks twice).
        for (int i = 0; i < pendingWake.Count; i++)
        {
            var o = pendingWake[i];
            if (o.destroyed || !o.activeInHierarchy) continue;
            var parent = o.Transform.parent?.Owner;
            if (parent != null && parent.waking) continue;
            EnterPlay(o);
        }
        for (int i = 0; i < pendingWake.Count; i++) pendingWake[i].waking = false;
        pendingWake.Clear();
    }

    internal void ComponentAdded(SceneObject o, Component c)
    {
        if (c is Script s) s.hooks = HookPlan.For(s.GetType());
        c.order = creationCounter++;
        MadeOrRemoved++;
        if (!o.inPlay || o.destroyed || !o.activeInHierarchy) return;
        c.EnterPlay();
        if (c is Script script && script.Enabled) Wake(script);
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

}

/// <summary>A script threw while tests asked for errors to surface.</summary>
internal sealed class ScriptException(Script? script, Exception inner)
    : Exception($"{script?.ToString() ?? "routine"} failed: {inner.Message}", inner);
