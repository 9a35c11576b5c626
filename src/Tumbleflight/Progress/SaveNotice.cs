using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Store;

namespace Tumbleflight.Progress;

/// <summary>
/// Shows <see cref="Pill"/> while the saved progress is not reaching its file, and hides it once
/// it is saved again. The log line alone reaches no player; this small notice does.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string Caption = "Progress is not being saved";

    public GameObject Pill = null!;

    protected override void Start() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        var notSaving = Runtime.Store.Status == SaveStatus.NotSaving;
        if (Pill.ActiveSelf != notSaving)
            Pill.SetActive(notSaving);
    }
}
