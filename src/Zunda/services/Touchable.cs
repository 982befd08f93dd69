using Zunda.Platform;

namespace Zunda.Services;

/// <summary>
/// Makes its element take touches without drawing anything: an empty text graphic that is a touch target.
/// A text the element already has is kept and made touchable.
/// </summary>
public sealed class Touchable : Component
{
    public override void Awake()
    {
        var text = Element.GetComponent<Platform.Text>() ?? Element.AddComponent<Platform.Text>();
        text.raycastTarget = true;
    }
}
