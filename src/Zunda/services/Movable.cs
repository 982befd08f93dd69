using Zunda.Platform;

namespace Zunda.Services;

/// <summary>Names the element a drag handle moves; carries no behaviour of its own.</summary>
public sealed class Movable : Component
{
    public Element? movable;
}
