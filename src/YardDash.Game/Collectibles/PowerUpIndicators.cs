using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Ui;

namespace YardDash.Game.Collectibles;

/// <summary>Stacks the shown power-up indicators from the top of their column, in a fixed order, with no gaps.</summary>
public sealed class PowerUpIndicators : Behaviour
{
    public Widget?[] rows = [];
    public float top = 60f;
    public float step = 135f;

    public override void LateUpdate()
    {
        float y = top;
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (row is null || !row.gameObject.activeSelf)
            {
                continue;
            }

            row.position = new Vector2(row.position.X, y);
            y += step;
        }
    }
}
