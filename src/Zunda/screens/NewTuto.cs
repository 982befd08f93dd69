using Zunda.Platform;
using Zunda.Text;

namespace Zunda.Screens;

/// <summary>The second tutorial screen of the family: only the common screen preparation, no pages of its own.</summary>
public sealed class NewTuto : Component
{
    public int page;
    public Element? popup;
    public Element? ui;
    public int amount;

    public override void Awake() => PPP.MainAwake(Element);
}
