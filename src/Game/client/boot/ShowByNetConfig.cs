namespace GameClient;

/// <summary>The feature switch of the server settings that a <see cref="ShowByNetConfig"/> follows.</summary>
public enum ExternalLink
{
    UserFeedback = 1,
    UserCenter = 2,
    CDKey = 3,
    SNS = 4,
}

/// <summary>Shows its object only when the client configuration's switch of <see cref="type"/> is on; decided once, when created.</summary>
public sealed class ShowByNetConfig : Behaviour
{
    public ExternalLink type;

    protected override void Start()
    {
        base.Start();
        var config = Client.Ins?.Config;
        if (config == null) return;
        bool? on = type switch
        {
            ExternalLink.UserFeedback => config.SupportFeedback,
            ExternalLink.UserCenter => config.SupportUserCenter,
            ExternalLink.CDKey => config.SupportCDKey,
            ExternalLink.SNS => config.SupportSNS,
            _ => null,
        };
        if (on is bool active) SceneObject.SetActive(active);
    }
}
