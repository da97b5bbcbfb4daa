namespace Curbside.Platform.Ui;

/// <summary>What a queued pointer action does to a button.</summary>
internal enum UiAction
{
    Click,
    Press,
    Release,
}
