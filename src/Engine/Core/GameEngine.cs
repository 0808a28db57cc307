using CrystalsOfLight.Engine.Services;

namespace CrystalsOfLight.Engine;

/// <summary>A part of the engine that runs in a fixed phase of the frame (input, visibility, drawing state).</summary>
public abstract class EngineSystem
{
    /// <summary>After a scene has been built and created, before its first frame.</summary>
    public virtual void SceneLoaded(Scene scene) { }
    /// <summary>Frame phase 1, at the start of each physics step, before its callbacks.</summary>
    public virtual void BeforePhysicsStep(Scene scene) { }
    /// <summary>Frame phase 1, at the end of each physics step, after its contacts were dispatched.</summary>
    public virtual void AfterPhysicsStep(Scene scene) { }
    /// <summary>Frame phase 2: pointer and key events.</summary>
    public virtual void Input(Scene scene) { }
    /// <summary>Frame phase 4: visibility of renderers against the cameras.</summary>
    public virtual void Visibility(Scene scene) { }
}

/// <summary>
/// The engine: owns the build list, the current scene, time and the frame loop. One frame runs physics steps,
/// input, frame callbacks with due scheduled calls and sequences, visibility, then destroys and a pending load.
/// </summary>
public sealed class GameEngine
{
    private readonly List<SceneDefinition> _buildList = new();
    private readonly List<EngineSystem> _systems = new();
    private int _pendingLoad = -1;

    public GameEngine(EngineServices? services = null)
    {
        Services = services ?? new EngineServices();
    }

    public EngineServices Services { get; }
    public EngineTime Time { get; } = new();
    public DebugLog Log { get; } = new();
    public Physics.LayerMatrix Layers { get; } = new();
    public Input.InputState Input { get; } = new();
    public Scene? CurrentScene { get; private set; }
    public IReadOnlyList<SceneDefinition> BuildList => _buildList;
    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>Most physics steps run in one frame; the rest of the accumulated time is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 5;

    /// <summary>Frames per second the host aims for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the run after this frame; what the game keeps on the way out is saved then.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Raised after each scene load, once the new scene has been created.</summary>
    public event Action<Scene>? SceneLoaded;

    public void AddScene(SceneDefinition scene)
    {
        if (IndexOf(scene.Name) >= 0) throw new InvalidOperationException($"Scene '{scene.Name}' is already in the build list.");
        _buildList.Add(scene);
    }

    public void AddSystem(EngineSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : EngineSystem
    {
        for (int i = 0; i < _systems.Count; i++) if (_systems[i] is T t) return t;
        return null;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _buildList.Count; i++) if (_buildList[i].Name == name) return i;
        return -1;
    }

    /// <summary>Loads a scene by name at the end of this frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index < 0) { Log.Error($"Scene '{name}' is not in the build list."); return; }
        LoadScene(index);
    }

    /// <summary>Loads a scene by build index at the end of this frame; the first request of a frame wins.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count) { Log.Error($"No scene at build index {buildIndex}."); return; }
        if (_pendingLoad < 0) _pendingLoad = buildIndex;
    }

    public void ReloadScene()
    {
        if (CurrentScene != null) LoadScene(CurrentScene.BuildIndex);
    }

    /// <summary>Replaces the current scene at once (start-up and tests; game code uses <see cref="LoadScene(string)"/>).</summary>
    public Scene LoadSceneNow(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not in the build list.", nameof(name));
        return LoadSceneNow(index);
    }

    public Scene LoadSceneNow(int buildIndex)
    {
        _pendingLoad = -1;
        CurrentScene?.Unload();
        var def = _buildList[buildIndex];
        var scene = new Scene(this, def.Name, buildIndex);
        CurrentScene = scene;
        Log.Info($"Loading scene '{def.Name}'");
        try { scene.Build(() => { def.Build(scene); return 0; }); }
        catch (Exception e)
        {
            // A scene that cannot be built completely is reported; what was built stays, so the game goes on.
            Log.Error($"Scene '{def.Name}' could not be built: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            scene.FlushAwake();
        }
        for (int i = 0; i < _systems.Count; i++) _systems[i].SceneLoaded(scene);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void Tick(float unscaledDelta)
    {
        var scene = CurrentScene;
        if (scene == null) return;
        if (!(unscaledDelta >= 0f) || float.IsInfinity(unscaledDelta)) unscaledDelta = 0f;

        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaledDelta;
        Time.UnscaledNow += unscaledDelta;
        float scaled = unscaledDelta * Time.TimeScale;
        Time.ScaledDelta = scaled;
        Time.ScaledNow += scaled;

        scene.RunPendingStarts();

        // 1. Physics steps on scaled time.
        int steps = 0;
        while (Time.FixedNow + EngineTime.PhysicsStep <= Time.ScaledNow + 1e-9)
        {
            if (steps == MaxPhysicsStepsPerFrame)
            {
                Time.FixedNow = Time.ScaledNow;
                break;
            }
            Time.FixedNow += EngineTime.PhysicsStep;
            Time.PhysicsStepCount++;
            Time.InPhysicsStep = true;
            try
            {
                for (int i = 0; i < _systems.Count; i++) _systems[i].BeforePhysicsStep(scene);
                scene.RunFixedUpdates();
                scene.Physics.Step(EngineTime.PhysicsStep);
                scene.Physics.DispatchContacts();
                scene.Sequences.ResumePhysicsWaits();
                for (int i = 0; i < _systems.Count; i++) _systems[i].AfterPhysicsStep(scene);
            }
            finally { Time.InPhysicsStep = false; }
            scene.RunPendingStarts();
            steps++;
        }

        // 2. Input.
        Input.ApplyQueued();
        for (int i = 0; i < _systems.Count; i++) _systems[i].Input(scene);
        scene.RunPendingStarts();

        // 3. Frame callbacks, then due scheduled calls and sequences.
        scene.RunUpdates();
        scene.Scheduler.RunDue();
        scene.Sequences.ResumeFrameWaits();

        // 4. Visibility.
        for (int i = 0; i < _systems.Count; i++) _systems[i].Visibility(scene);

        // 5. End of frame.
        scene.ProcessDestroys();
        if (_pendingLoad >= 0) LoadSceneNow(_pendingLoad);
    }
}
