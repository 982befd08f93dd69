using SkiaSharp;

namespace Zunda.Desktop.Text;

/// <summary>A typeface chosen for a run, and whether bold has to be synthesised because the family has no bold file.</summary>
public readonly record struct FontFace(SKTypeface Typeface, FontSlot Slot, bool SyntheticBold);
