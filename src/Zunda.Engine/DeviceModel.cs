namespace Zunda.Platform;

/// <summary>
/// The computer's model for reports: the hardware's own product name when the system offers one (the DMI
/// vendor and product name on Linux), else "PC". Never the host name, which is the owner's to give.
/// </summary>
public static class DeviceModel
{
    public const string Generic = "PC";

    /// <summary>Where Linux publishes the firmware's description of the machine.</summary>
    public const string DmiFolder = "/sys/class/dmi/id";

    // what firmware writes when the maker left the field empty
    private static readonly string[] Placeholders =
    {
        "to be filled by o.e.m.", "default string", "system product name", "system manufacturer", "not applicable",
        "not specified", "none", "unknown", "o.e.m.", "oem", "123456789", "x.x",
    };

    /// <summary>Reads the model from <paramref name="dmiFolder"/>; "PC" when it says nothing useful.</summary>
    public static string Read(string dmiFolder = DmiFolder)
    {
        var product = Field(dmiFolder, "product_name");
        if (product == null) return Generic;
        var vendor = Field(dmiFolder, "sys_vendor");
        if (vendor == null || product.StartsWith(vendor, StringComparison.OrdinalIgnoreCase)) return product;
        return vendor + " " + product;
    }

    private static string? Field(string folder, string name)
    {
        string text;
        try
        {
            var path = Path.Combine(folder, name);
            if (!File.Exists(path)) return null;
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        // one short printable line; anything else is not a model name
        text = new string(text.Trim().Where(c => !char.IsControl(c)).Take(80).ToArray()).Trim();
        if (text.Length == 0 || Placeholders.Contains(text.ToLowerInvariant())) return null;
        return text;
    }
}
