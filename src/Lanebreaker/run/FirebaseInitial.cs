using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Run;

/// <summary>
/// The analytics start-up object. On its first frame it starts the analytics service's dependency check
/// in the background; the check's completion writes "FireBaseDB" (0 available, 1 anything else), as it
/// does on every start. The event sink only writes to the log, so it has nothing to miss: the check finds
/// its dependencies available. The preference store takes writes from any thread.
/// </summary>
public sealed class FirebaseInitial : Behaviour
{
    [NonSerialized] private Task? _check;

    protected override void Start()
    {
        _check = Task.Run(CheckDependencies)
            .ContinueWith(static t => PlayerPrefs.SetInt(SavedKeys.FireBaseDB, t is { IsCompletedSuccessfully: true, Result: true } ? 0 : 1),
                TaskScheduler.Default);
    }

    /// <summary>The check: every dependency of the sink is part of the game itself.</summary>
    private static bool CheckDependencies() => true;

    /// <summary>
    /// The frame that started the check ends with it done (it takes no time), so the key is in the store
    /// from the first frame on, in every run alike.
    /// </summary>
    protected override void LateUpdate()
    {
        _check?.Wait(TimeSpan.FromSeconds(2));
        enabled = false;
    }

    /// <summary>The scene going away waits (briefly) for the check, so its key is never lost.</summary>
    protected override void OnDestroy() => _check?.Wait(TimeSpan.FromSeconds(2));
}
