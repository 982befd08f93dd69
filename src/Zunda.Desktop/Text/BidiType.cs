namespace Zunda.Desktop.Text;

/// <summary>The Unicode Bidi_Class values, in the order of the generated data (<see cref="BidiData"/>).</summary>
internal enum BidiType : byte
{
    /// <summary>Strong left-to-right.</summary>
    L,
    /// <summary>Strong right-to-left (Hebrew and others).</summary>
    R,
    /// <summary>Strong right-to-left Arabic letter: turns following European digits into Arabic ones.</summary>
    AL,
    /// <summary>European number.</summary>
    EN,
    /// <summary>European separator (plus, minus).</summary>
    ES,
    /// <summary>European terminator (percent, currency, degree).</summary>
    ET,
    /// <summary>Arabic number.</summary>
    AN,
    /// <summary>Common separator (comma, full stop, colon, slash, no-break space).</summary>
    CS,
    /// <summary>Nonspacing mark.</summary>
    NSM,
    /// <summary>Boundary neutral (controls, zero-width joiners...).</summary>
    BN,
    /// <summary>Paragraph separator.</summary>
    B,
    /// <summary>Segment separator (tab).</summary>
    S,
    /// <summary>White space.</summary>
    WS,
    /// <summary>Other neutral.</summary>
    ON,
    LRE, LRO, RLE, RLO, PDF,
    /// <summary>Left-to-right isolate.</summary>
    LRI,
    /// <summary>Right-to-left isolate.</summary>
    RLI,
    /// <summary>First-strong isolate.</summary>
    FSI,
    /// <summary>Pop directional isolate.</summary>
    PDI,
}
