namespace Platform.UI;

/// <summary>One graphic to draw (or hit), with its root canvas and the product of the canvas groups' alphas above it.</summary>
internal readonly record struct UIDrawItem(Canvas Canvas, Graphic Graphic, float GroupAlpha);
