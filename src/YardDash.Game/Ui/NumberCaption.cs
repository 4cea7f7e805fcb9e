using YardDash.Engine.Core;
using YardDash.Engine.Ui;

namespace YardDash.Game.Ui;

/// <summary>
/// A label whose text follows one whole number of the game (the keys held, the character on show): read every frame
/// while its object shows, the text rebuilt only when the number has changed.
/// </summary>
public sealed class NumberCaption : Behaviour
{
    public TextLabel? label;
    public Func<int>? read;
    public Func<int, string>? format;

    private bool written;
    private int writtenValue;

    public override void OnEnable() => Refresh();

    public override void Update() => Refresh();

    private void Refresh()
    {
        if (label is null || read is null || format is null || !SceneObject.Exists(label))
        {
            return;
        }

        int value = read();
        if (written && value == writtenValue)
        {
            return;
        }

        written = true;
        writtenValue = value;
        label.text = format(value);
    }
}
