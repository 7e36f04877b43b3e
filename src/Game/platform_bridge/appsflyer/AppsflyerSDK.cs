using System.Globalization;
using Engine;

namespace Talvorin.SDK.Appsflyer;

/// <summary>
/// Attribution through the platform's class: events and the purchase report; the service's conversion answers
/// come back as messages to the persistent object "AppsflyerSDK" that carries this component.
/// </summary>
public sealed class AppsflyerSDK : Component
{
    public const string ReceiverName = "AppsflyerSDK";
    public const string PurchaseEvent = "af_purchase";

    private static readonly JavaClass AppsflyerAndroid = new("com.talvorin.sdk.appsflyer.AppsflyerSDK");
    private static AppsflyerConvertionDelegate? _convertionDelegate;

    static AppsflyerSDK() => StaticState.Register(() => _convertionDelegate = null);

    /// <summary>Keeps the answer callbacks, makes the receiver object, names the player and starts the service.</summary>
    public static void Initialize(AppsflyerConvertionDelegate? convertionDelegate)
    {
        var setting = AppsflyerSetting.GetSetting();
        _convertionDelegate = convertionDelegate;
        var receiver = new SceneObject(ReceiverName);
        receiver.AddComponent<AppsflyerSDK>();
        KeepAcrossScenes(receiver);
        SetCustomerUserId(App.DeviceId);
        AndroidSingleton.Call(AppsflyerAndroid, "initialize", setting.AppKey);
    }

    public static void SetCustomerUserId(string id) => AndroidSingleton.Call(AppsflyerAndroid, "setCustomerUserId", id);

    public static void SendEvent(string eventName, Dictionary<string, string>? eventValues) =>
        AndroidSingleton.Call(AppsflyerAndroid, "sendEvent", eventName, TLUtils.ConvertDictionaryToJsonObject(eventValues));

    /// <summary>
    /// Reports a purchase as "af_purchase". The revenue is written with a decimal point whatever the device's
    /// number format, as the service reads it.
    /// </summary>
    public static void ValidateAndSendInAppPurchase(string productIdentifier, decimal price, string currency, string transactionId)
    {
        SendEvent(PurchaseEvent, new Dictionary<string, string>
        {
            ["af_currency"] = currency,
            ["af_revenue"] = price.ToString(CultureInfo.InvariantCulture),
            ["af_quantity"] = "1",
            ["af_content_type"] = transactionId,
            ["af_content_id"] = productIdentifier,
        });
    }

    protected override void OnCreate()
    {
        NativeMessages.Accept(this, "OnConversionDataSuccess", text => _convertionDelegate?.OnConversionDataSuccess?.Invoke(text));
        NativeMessages.Accept(this, "OnConversionDataFail", text => _convertionDelegate?.OnConversionDataFail?.Invoke(text));
        NativeMessages.Accept(this, "OnAppOpenAttribution", text => _convertionDelegate?.OnAppOpenAttribution?.Invoke(text));
        NativeMessages.Accept(this, "OnAppOpenAttributionFailure", text => _convertionDelegate?.OnAppOpenAttributionFailure?.Invoke(text));
    }
}
