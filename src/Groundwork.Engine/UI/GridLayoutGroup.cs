using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Lays out the active children of its element in a grid of equal cells, left to right and top to bottom from the
/// top-left corner, every frame after the scripts ran (children created at run time, such as shop buttons, find
/// their place without knowing their neighbours). Each child is anchored at the top left with its pivot centred.
/// </summary>
public sealed class GridLayoutGroup : Behaviour
{
    public Vector2 cellSize = new(200f, 200f);
    public Vector2 spacing = new(20f, 20f);
    /// <summary>Space between the element's top-left corner and the first cell.</summary>
    public Vector2 padding = new(20f, 20f);
    public int columns = 3;

    protected internal override void LateUpdate()
    {
        int index = 0;
        int perRow = Math.Max(1, columns);
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (!child.activeSelf || child.GetComponent<RectTransform>() is not { } rect) continue;
            int column = index % perRow, row = index / perRow;
            rect.anchorMin = rect.anchorMax = new Vector2(0f, 1f);
            rect.pivot = new Vector2(0.5f, 0.5f);
            rect.sizeDelta = cellSize;
            rect.anchoredPosition = new Vector2(
                padding.X + column * (cellSize.X + spacing.X) + cellSize.X * 0.5f,
                -(padding.Y + row * (cellSize.Y + spacing.Y) + cellSize.Y * 0.5f));
            index++;
        }
    }
}
