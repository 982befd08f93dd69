using Zunda.Collection;
using Zunda.Platform;
using Zunda.Text;

namespace Zunda.Shell;

/// <summary>The form-factor choice of the first start: child 0 the tablet button, child 1 the phone button, under a heading asking which.</summary>
public sealed class Device : Component
{
    public override void Start()
    {
        PPP.Text(Element.GetChild(0)?.GetChild(0), "tablet");
        PPP.Text(Element.GetChild(1)?.GetChild(0), "phone");
        // the question the two buttons answer, above them (added last: the buttons stay children 0 and 1)
        var heading = new Element(HeadingName) { LocalPosition = new System.Numerics.Vector3(0, 370, 0), Size = new System.Numerics.Vector2(1400, 110) };
        heading.AddComponent(new Zunda.Platform.Text { fontSize = 64, bold = true, color = Color.White, material = "dark" });
        Element.AddChild(heading);
        PPP.Text(heading, KeyHeading);
    }

    public const string HeadingName = "Heading", KeyHeading = "devicequestion";

    /// <summary>Chooses the tablet layouts and opens the main menu.</summary>
    public void Tablet() => Choose(SettingsKeys.Tablet, 2);

    /// <summary>Chooses the phone layouts and opens the main menu.</summary>
    public void Phone() => Choose(SettingsKeys.Phone, 1);

    private void Choose(string deviceType, int backdropChild)
    {
        AM.s?.ClickSound();
        GameSettings.DeviceType.Write(Engine.Settings, deviceType);
        Engine.World.FindByName(BGManager.ElementName, includeInactive: true)?.GetChild(backdropChild)?.SetActive(true);
        AM.LoadB(AM.MainMenu, Element);
    }
}
