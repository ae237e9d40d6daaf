using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>Lays out its children in a grid of fixed cells, row by row.</summary>
public sealed class UIGridLayout : UIElement
{
    Vector2 cellSize = new(100, 100), spacing = new(8, 8);
    int columns;
    bool singleRow;

    public Vector2 CellSize { get => cellSize; set { cellSize = value; Moved(); } }
    public Vector2 Spacing { get => spacing; set { spacing = value; Moved(); } }
    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int Columns { get => columns; set { columns = value; Moved(); } }
    /// <summary>Lays cells left to right in one row (a horizontal strip inside a scroll view).</summary>
    public bool SingleRow { get => singleRow; set { singleRow = value; Moved(); } }
}
