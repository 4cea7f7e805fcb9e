using YardDash.Engine.Core;

namespace YardDash.Game.Ui;

/// <summary>
/// Marks the button that closes its card (a card's CLOSE, a notice's OK, a screen's BACK): the back key presses the
/// topmost one a click could reach before it means anything else in the menus.
/// </summary>
public sealed class BackButton : Behaviour
{
}
