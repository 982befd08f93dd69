using System.Runtime.CompilerServices;

// The tests look at shaped runs (glyphs, fonts, visual order), not only at pixels.
[assembly: InternalsVisibleTo("Zunda.Tests")]
