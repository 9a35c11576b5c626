using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Store;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Progress;

/// <summary>
/// Shows <see cref="Pill"/> while the saved progress is not reaching its file, and hides it once
/// it is saved again. The log line alone reaches no player; this small notice does. A save found
/// damaged at start-up (set aside, a fresh one begun) is told the same way for the first
/// <see cref="SetAsideSeconds"/> of the session, so a returning player starting over knows why.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string Caption = "Progress is not being saved";

    public const string SetAsideCaption = "Saved progress was damaged: starting afresh";

    /// <summary>Real seconds from the start of the session the damaged-save notice stays up.</summary>
    public const float SetAsideSeconds = 8f;

    public GameObject Pill = null!;

    /// <summary>The pill's text, written as the reason changes.</summary>
    public Text? Label;

    protected override void Start() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        var store = Runtime.Store;
        var caption = store.Status == SaveStatus.NotSaving ? Caption
            : store.SetAsidePath is not null && Time.UnscaledTime < SetAsideSeconds ? SetAsideCaption
            : null;
        if (caption is not null && Label is not null && Label.Value != caption)
            Label.Value = caption;
        if (Pill.ActiveSelf != caption is not null)
            Pill.SetActive(caption is not null);
    }
}
