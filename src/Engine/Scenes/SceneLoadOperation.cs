namespace Engine;

// An asynchronous scene load or unload. Loading reaches 0.9 and waits there while activation is held back.
public sealed class SceneLoadOperation : IRoutineWait
{
    internal SceneLoadOperation(string sceneName, bool unload)
    {
        SceneName = sceneName;
        IsUnload = unload;
    }

    public string SceneName { get; }

    internal bool IsUnload { get; }

    internal LoadSceneMode Mode { get; init; }

    internal int BuildIndex { get; init; } = -1;

    internal Scene? Target { get; init; }

    internal int FramesLoading { get; set; }

    // The scene's pictures loading on worker threads since the request; holds them once loaded.
    internal Task<object[]>? Art { get; set; }

    // The scene's code compiling on the warm-up thread since the request.
    internal Task? Code { get; set; }

    internal long RequestedAt { get; } = System.Diagnostics.Stopwatch.GetTimestamp();

    internal bool WaitsForCode => Code is { IsCompleted: false }
        && System.Diagnostics.Stopwatch.GetElapsedTime(RequestedAt) < CodeWarmup.LongestWait;

    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    public bool AllowSceneActivation { get; set; } = true;

    public Scene? Scene { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    // Raised at the start of the frame the scene shows in, before the old scenes go: the last
    // moment to take something out of them, after the last frame that showed them.
    public event Action<SceneLoadOperation>? Activating;

    bool IRoutineWait.KeepWaiting => !IsDone;

    internal void Activate() => SceneManager.Raise(Activating, h => h(this), nameof(Activating));

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        SceneManager.Raise(Completed, h => h(this), nameof(Completed));
    }
}
