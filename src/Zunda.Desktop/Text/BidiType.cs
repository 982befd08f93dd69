namespace Zunda.Desktop.Text;

/// <summary>The bidirectional character types our line layout distinguishes (a subset of the Unicode ones).</summary>
internal enum BidiType : byte
{
    /// <summary>Strong left-to-right (Latin, Cyrillic, CJK...).</summary>
    L,

    /// <summary>Strong right-to-left (Hebrew).</summary>
    R,

    /// <summary>Strong right-to-left Arabic letter: turns following European digits into Arabic ones.</summary>
    AL,

    /// <summary>European number.</summary>
    EN,

    /// <summary>Arabic number.</summary>
    AN,

    /// <summary>Number separator (comma, full stop, colon): joins the digits around it.</summary>
    CS,

    /// <summary>Number terminator (percent, currency, degree): sticks to an adjacent number.</summary>
    ET,

    /// <summary>Mark or format character: takes the type of the character before it.</summary>
    NSM,

    /// <summary>Neutral: spaces, punctuation and symbols.</summary>
    ON,
}
