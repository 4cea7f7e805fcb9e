namespace YardDash.Game.Ui;

/// <summary>The prompts a run can show: one for each move, and one for each way of changing lane.</summary>
public enum PromptKind
{
    Jump,
    Roll,
    Left,
    Right,
    Hoverboard,
}
