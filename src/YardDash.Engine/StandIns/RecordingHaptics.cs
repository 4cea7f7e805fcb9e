/*
 * Appends one text entry per pop, peek or vibrate call to a list in call order, so a caller can
 * compare the sequence.
 */
using YardDash.Engine.Platform;

namespace YardDash.Engine.StandIns;

/// <summary>Haptics that remember what was asked of them.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<string> events = new();

    public bool Initialised { get; private set; }

    public IReadOnlyList<string> Events => events;

    public void Init() => Initialised = true;

    public void Pop() => events.Add("pop");

    public void Peek() => events.Add("peek");

    public void Vibrate() => events.Add("vibrate");

    /// <summary>
    /// A length of 20 takes the ready literal; 35 is formatted culture-invariantly into
    /// "vibrate35".
    /// </summary>
    public void Vibrate(int milliseconds) => events.Add(milliseconds == 20 ? "vibrate20" : "vibrate" + milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
