using ErrandTruck.Engine.Advertising;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Game.Menus;

/// <summary>
/// The privacy consent: the panel shows at every start of its scene until the player answers.
/// Accept keeps 1 under "PrivacyPolicy", Decline (ads that are not personalised) keeps
/// <see cref="Declined"/>; either answer reaches the ad SDK at once and keeps the panel away at
/// later starts. Opening the policy page answers nothing. The privacy button brings the panel
/// back at any time, so the player can change the answer.
/// </summary>
public sealed class privacyPolicy : Component
{
    /// <summary>
    /// What "PrivacyPolicy" holds after a decline. Every reader takes consent as given only for
    /// exactly 1, so a decline reads as "no consent" everywhere, while the panel still knows that
    /// the player has answered.
    /// </summary>
    public const int Declined = 2;

    public GameObject? Privacy;
    public GameObject? PrivacyCollider;

    private SceneParts? _parts;

    private SceneParts Parts => _parts ??= new SceneParts(this);

    /// <summary>The privacy button.</summary>
    public void OnPressPrivacy()
    {
        Parts.Show(Privacy, nameof(Privacy));
        Parts.Show(PrivacyCollider, nameof(PrivacyCollider));
    }

    /// <summary>
    /// The policy link: the page opens, and that is all. Reading the policy is not agreeing to it,
    /// so nothing is stored and the panel, dimmed backdrop and all, waits for the player's answer.
    /// </summary>
    public void OpenUrl(string url) => GamePages.Open(Runtime, url);

    /// <summary>The accept button. The ad mediation SDK hears the player's consent at once.</summary>
    public void Accept()
    {
        Settings.SetInt(SettingsKeys.PrivacyPolicy, 1);
        Runtime.GetService<IAdMediationSdk>()?.Initialize(true);
        Parts.Hide(Privacy, nameof(Privacy));
        Parts.Hide(PrivacyCollider, nameof(PrivacyCollider));
    }

    /// <summary>
    /// The decline button: ads go on, but not personalised. The ad mediation SDK is started
    /// again without consent at once, and the answer is kept so the panel does not ask again.
    /// </summary>
    public void Decline()
    {
        Settings.SetInt(SettingsKeys.PrivacyPolicy, Declined);
        Runtime.GetService<IAdMediationSdk>()?.Initialize(false);
        Parts.Hide(Privacy, nameof(Privacy));
        Parts.Hide(PrivacyCollider, nameof(PrivacyCollider));
    }

    /// <summary>
    /// The back key: the panel goes away unanswered. Nothing is stored, so it asks again at the
    /// next start, and the ad SDK keeps the answer it has (no consent).
    /// </summary>
    public void Dismiss()
    {
        Parts.Hide(Privacy, nameof(Privacy));
        Parts.Hide(PrivacyCollider, nameof(PrivacyCollider));
    }

    protected override void Start()
    {
        switch (Settings.GetInt(SettingsKeys.PrivacyPolicy))
        {
            case 0:
                Parts.Show(Privacy, nameof(Privacy));
                Parts.Show(PrivacyCollider, nameof(PrivacyCollider));
                break;
            case 1:
            case Declined:
                Parts.Hide(PrivacyCollider, nameof(PrivacyCollider));
                Parts.Hide(Privacy, nameof(Privacy));
                break;
            default:
                // A value the game never writes: the panel stays as the scene content has it.
                break;
        }
    }
}
