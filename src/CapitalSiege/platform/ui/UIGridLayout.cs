using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>Lays out its children in a grid of fixed cells, row by row.</summary>
public sealed class UIGridLayout : UIElement
{
    Vector2 cellSize_ = new(100, 100), spacing_ = new(8, 8);
    int columns_;
    bool singleRow_, shrinkToFit_;

    public Vector2 CellSize { get => cellSize_; set { cellSize_ = value; Moved(); } }
    public Vector2 Spacing { get => spacing_; set { spacing_ = value; Moved(); } }
    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int Columns { get => columns_; set { columns_ = value; Moved(); } }
    /// <summary>Lays cells left to right in one row (a horizontal strip inside a scroll view).</summary>
    public bool SingleRow { get => singleRow_; set { singleRow_ = value; Moved(); } }
    /// <summary>Cells shrink together when their rows would run past the grid's own height (a column of icons that grows).</summary>
    public bool ShrinkToFit { get => shrinkToFit_; set { shrinkToFit_ = value; Moved(); } }
}
