namespace QorUI;

/// <summary>A web address shown as a QR code, in place of opening it (TV mode).</summary>
public sealed class QRCodeDialog : UIBehaviour
{
    public static readonly string[] UINames = ["UI/AlphaBG", "UI/QRCodeDialog"];

    public RawImage? imgQRCode;

    /// <summary>The address shown (never logged: a user-centre address carries the session token).</summary>
    public string Url { get; private set; } = "";

    public static void Show(string url)
    {
        var menu = UIMod<ModMenu>.Ins;
        if (menu == null)
        {
            Log.Error("[QRCodeDialog] no main page stack");
            return;
        }
        menu.Overlay(UINames, [url]);
    }

    void OnUIShowArgs(string? url)
    {
        Url = url ?? "";
        SetTexture(imgQRCode, QRGenerator.EncodeString(Url, Color.Black, Color.White));
    }

    /// <summary>Shows a run-time picture in a raw image (hidden without one).</summary>
    public static void SetTexture(RawImage? image, Texture? texture)
    {
        if (image == null) return;
        image.Texture = texture;
        image.Enabled = texture != null;
        image.Color = Color.White;
    }
}
