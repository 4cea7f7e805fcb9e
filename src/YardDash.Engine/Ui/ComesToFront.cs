using YardDash.Engine.Core;

namespace YardDash.Engine.Ui;

/// <summary>
/// Puts its object in front of its siblings each time it is shown, so that of several cards open under one parent
/// the one opened last is drawn on top (and, with a covering screen, is the only one read and pressed).
/// </summary>
public sealed class ComesToFront : Behaviour
{
    public override void OnEnable() => transform.SetAsLastSibling();
}
