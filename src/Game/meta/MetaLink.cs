using Engine;
using UI;

namespace UI
{
    /// <summary>Puts the reward dialogs and the settings behind the model's and the board's calls; one sits in the boot scene.</summary>
    public sealed class MetaLink : Behaviour
    {
        protected override void Awake()
        {
            base.Awake();
            GameSeams.ShowOfflineDialog = OfflineDialog.Show;
            GameSeams.ShowCommonAward = CommonAwardDialog.Show;
            ParkSeams.BoardScreens[nameof(MainBoard.ShowSettingDialog)] = SettingDialog.Show;
            ParkSeams.BoardScreens[nameof(MainBoard.FeedbackClick)] = OpenFeedback;
        }

        static void OpenFeedback() => SettingDialog.OpenFeedback();
    }

    /// <summary>Registers the reward, audio and settings components for templates; the boot calls it.</summary>
    public static class MetaTypes
    {
        public static void Register()
        {
            ComponentTypes.Register<MetaLink>();
            ComponentTypes.Register<CommonAwardDialog>();
            ComponentTypes.Register<CoinAwardDialog>();
            ComponentTypes.Register<OfflineDialog>();
            ComponentTypes.Register<AudioPlayer>();
            ComponentTypes.Register<AudioManager>();
            ComponentTypes.Register<AutoAudioBtn>();
            ComponentTypes.Register<PlaySfxOnEnable>();
            ComponentTypes.Register<SettingDialog>();
            ComponentTypes.Register<SettingButton>();
            ComponentTypes.Register<SettingToggle>();
            ComponentTypes.Register<LangItem>();
        }
    }
}

namespace QorUI
{
    public partial class ModMenu
    {
        // every button of every view clicks
        protected override void OnUIGroupCreated(UIGroup group)
        {
            base.OnUIGroupCreated(group);
            foreach (var item in group) AutoAudioBtn.AddToButtons(item.Instance);
        }
    }
}
