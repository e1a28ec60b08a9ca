using Lanebreaker.Engine;
using Lanebreaker.Platform.Sdk;

namespace Lanebreaker.Ads;

/// <summary>
/// The consent service's own flow, switched on 3 s into the consent screen: it updates the consent
/// information and, while the service says consent is required, loads and shows the service's form.
/// Errors go to the log; ads then run with the stored "npa".
/// </summary>
public sealed class UmpManagerz : Behaviour
{
    public ConsentForm? _consentForm;

    protected override void Start()
    {
        var parameters = new ConsentRequestParameters { TagForUnderAgeOfConsent = false };
        ConsentInformation.Update(parameters, OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(FormError? error)
    {
        if (error is not null)
        {
            Debug.LogError($"consent: information update failed: {error}");
            return;
        }
        if (ConsentInformation.IsConsentFormAvailable()) LoadConsentForm();
    }

    public void LoadConsentForm() => ConsentForm.Load(OnLoadConsentForm);

    public void OnLoadConsentForm(ConsentForm? form, FormError? error)
    {
        if (error is not null || form is null)
        {
            Debug.LogError($"consent: form load failed: {error}");
            return;
        }
        _consentForm = form;
        if (ConsentInformation.ConsentStatus == ConsentStatus.Required) form.Show(OnShowForm);
    }

    public void OnShowForm(FormError? error)
    {
        if (error is not null)
        {
            Debug.LogError($"consent: form failed: {error}");
            return;
        }
        LoadConsentForm();
    }
}
