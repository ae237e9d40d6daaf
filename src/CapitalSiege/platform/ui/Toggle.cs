namespace CapitalSiege.Platform;

/// <summary>The widgets of a toggle as <see cref="UIKit.Toggle"/> made them.</summary>
public sealed record Toggle(UIButton Button, UIImage Mark, UIText Label);
