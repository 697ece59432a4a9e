using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Platform.Apps;

/// <summary>One icon of the cross-promo strip: opens the advertised app, or its store page when it is not installed.</summary>
public class ItemCrossPromo : Behaviour
{
    /// <summary>The store's details page of an app; {0} is the package id.</summary>
    public const string PlayStoreUrl = "https://play.google.com/store/apps/details?id={0}";

    public Button? buttonIcon;
    public Image? icon;
    public string packageName = string.Empty;

    /// <summary>Set where the strip already stands behind the parental gate: a tap leaves without asking again.</summary>
    public bool behindGate;

    public void InitItem(Sprite? img)
    {
        if (icon != null) icon.Sprite = img;
        packageName = img?.Name ?? string.Empty;
        if (buttonIcon == null) return;
        buttonIcon.OnClick.RemoveAllListeners();
        buttonIcon.OnClick.AddListener(OnIconClick);
    }

    public void OnIconClick()
    {
        if (string.IsNullOrEmpty(packageName)) return;
        var package = packageName;
        if (behindGate) Open(package);
        else ExitGate.Leave(() => Open(package));
    }

    public static string StoreUrl(string package) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, PlayStoreUrl, Uri.EscapeDataString(package));

    /// <summary>Starts the installed app, or opens the store page when there is none or it does not start.</summary>
    public static void Open(string package)
    {
        try
        {
            using var activity = AppActivity.GetCurrent();
            using var packageManager = activity.GetPackageManager();
            using var intent = packageManager.GetLaunchIntentForPackage(package);
            if (intent != null)
            {
                activity.StartActivity(intent);
                return;
            }
        }
        catch (AppLaunchException ex)
        {
            Log.Warning(ex.Message + " Opening its store page instead.");
        }
        Application.OpenUrl(StoreUrl(package));
    }
}
