using Lanebreaker.Engine;

namespace Lanebreaker.Run;

/// <summary>
/// The analytics start-up object. The event sink only writes to the log, so it has no dependencies to
/// check or fix: its check completes on the first frame, finds them available and records that in
/// "FireBaseDB" (0 available, 1 anything else), as it does on every start.
/// </summary>
public sealed class FirebaseInitial : Behaviour
{
    protected override void Start() => PlayerPrefs.SetInt(SavedKeys.FireBaseDB, 0);
}
