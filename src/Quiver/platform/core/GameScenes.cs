namespace Quiver.Platform;

public sealed partial class Game
{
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
        SceneLoading?.Invoke(this, index);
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
            readySlots.Clear();
            pendingSetUp.RemoveAll(static s => s.removed);
            CompactLists();
            Physics.RenewIfEmpty();
            Ui.Reset();
            Cameras.Reset();
            Input.ClearTouches();
            SceneIndex = index;
            SceneName = def.Name;
            using (Construct()) def.Build(this);
            SceneLoads++;
        }
        finally { current = previous; }
    }

    /// <summary>Scenes loaded so far: a change tells a watcher the scene was built anew (a rematch, a restart).</summary>
    public long SceneLoads { get; private set; }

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
            copy = parent != null ? TemplateCopier.Copy(this, template, parent)
                : template.retired != null ? TemplateCopier.CopyFromRetired(this, template)
                : TakeReadyCopy(template) ?? TemplateCopier.Copy(this, template, parent);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotationDeg;
        }
        return copy;
    }
}
