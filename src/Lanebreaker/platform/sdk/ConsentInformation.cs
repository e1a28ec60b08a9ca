using Lanebreaker.Engine;

namespace Lanebreaker.Platform.Sdk;

public enum ConsentStatus
{
    Unknown,
    NotRequired,
    Required,
    Obtained,
}

/// <summary>What a consent information update is told about the player.</summary>
public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent;
}

/// <summary>An error of the consent service (update, form load, form show).</summary>
public sealed class FormError(string message)
{
    public string Message { get; } = message;
    public override string ToString() => Message;
}

/// <summary>
/// The simulated consent service. Consent is not required unless "SimConsentRequired" = 1; then a form
/// is available until the player has answered it once (the answer is kept in "SimConsentObtained").
/// </summary>
public static class ConsentInformation
{
    public const float UpdateSeconds = 0.3f;

    public static ConsentStatus ConsentStatus { get; private set; } = ConsentStatus.Unknown;

    public static bool IsConsentFormAvailable() => AdsSdkSettings.ConsentRequired;

    public static void Update(ConsentRequestParameters parameters, Action<FormError?> done)
    {
        Debug.Log($"simulated consent: information update (under age of consent: {parameters.TagForUnderAgeOfConsent})");
        SimulatedAdScreen.Require().After(UpdateSeconds, () =>
        {
            if (DeviceInfo.internetReachability == NetworkReachability.NotReachable)
            {
                done(new FormError("no network"));
                return;
            }
            ConsentStatus = !AdsSdkSettings.ConsentRequired ? ConsentStatus.NotRequired
                : PlayerPrefs.GetInt(AdsSdkSettings.ConsentObtainedKey) == 1 ? ConsentStatus.Obtained
                : ConsentStatus.Required;
            done(null);
        });
    }

    internal static void Answered()
    {
        PlayerPrefs.SetInt(AdsSdkSettings.ConsentObtainedKey, 1);
        ConsentStatus = ConsentStatus.Obtained;
    }

    internal static void ResetStatics() => ConsentStatus = ConsentStatus.Unknown;

    internal static void Restore(ConsentStatus status) => ConsentStatus = status;
}

/// <summary>The consent service's own form: a second panel over the game that must be answered.</summary>
public sealed class ConsentForm
{
    private ConsentForm() { }

    public static void Load(Action<ConsentForm?, FormError?> done)
    {
        SimulatedAdScreen.Require().After(ConsentInformation.UpdateSeconds, () =>
        {
            if (!ConsentInformation.IsConsentFormAvailable()) done(null, new FormError("no form available"));
            else done(new ConsentForm(), null);
        });
    }

    /// <summary>Puts the form up; <paramref name="dismissed"/> runs once the player has answered it.</summary>
    public void Show(Action<FormError?> dismissed) => SimulatedAdScreen.Require().ShowConsentForm(dismissed);
}
