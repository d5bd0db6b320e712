using Groundwork.Engine;
using Groundwork.Platform.Consent;

namespace Groundwork.Game;

/// <summary>
/// Asks the consent service for the privacy-regulation message when its scene starts and, while the service says
/// consent is required, shows the service's consent form, loading it again after each dismissal. Errors of the
/// service go to the log as the service's text and end the chain; the game goes on without the form.
/// </summary>
public sealed class GDPRS : Behaviour
{
    /// <summary>The hashed identifier of the one test device that gets the debug geography (configuration).</summary>
    public string TestDeviceHashedId = "";

    ConsentForm? _consentForm;

    // Taken once: the service's answers may arrive after the scene (and this component) is gone. Taken on first
    // use too, since a control may ask for the form before this component has started.
    ConsentSdk? _sdk;
    DebugLog? _log;

    ConsentSdk Sdk => _sdk ??= ConsentSdk.For(Loop);
    DebugLog Log => _log ??= Debug;

    /// <summary>The consent form last loaded, or null before the first load.</summary>
    public ConsentForm? consentForm => _consentForm;

    protected override void Start()
    {
        var debugSettings = new ConsentDebugSettings
        {
            DebugGeography = DebugGeography.EEA,
            TestDeviceHashedIds = { TestDeviceHashedId },
        };
        var request = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            ConsentDebugSettings = debugSettings,
        };
        Sdk.Update(request, OnConsentInfoUpdated);
    }

    public void LoadConsentForm() => Sdk.LoadConsentForm(OnConsentFormLoaded);

    void OnConsentInfoUpdated(FormError? error)
    {
        if (error is not null)
        {
            Log.Log(error.Message);
            return;
        }
        if (Sdk.IsConsentFormAvailable()) LoadConsentForm();
    }

    void OnConsentFormLoaded(ConsentForm? form, FormError? error)
    {
        if (error is not null || form is null)
        {
            Log.Log(error?.Message ?? "Consent form load returned no form.");
            return;
        }
        _consentForm = form;
        if (Sdk.ConsentStatus == ConsentStatus.Required) form.Show(OnConsentFormDismissed);
    }

    void OnConsentFormDismissed(FormError? error)
    {
        if (error is not null)
        {
            Log.Log(error.Message);
            return;
        }
        LoadConsentForm();
    }
}
