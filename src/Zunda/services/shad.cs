using Zunda.Platform;

namespace Zunda.Services;

/// <summary>Removes every space from its element's text when it starts.</summary>
#pragma warning disable CS8981 // the layouts name this component in lower case
public sealed class shad : Component
{
    public override void Start()
    {
        var text = Element.GetComponent<Platform.Text>();
        if (text != null) text.text = text.text.Replace(" ", "", StringComparison.Ordinal);
    }
}
