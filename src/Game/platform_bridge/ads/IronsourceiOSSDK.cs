/*
 * Sends the Ironsource app id as a one-key JSON object to AdvertisingProxy, which makes the
 * message receiver and starts the platform side.
 */
using System.Text.Json.Nodes;
using Talvorin.SDK.Ads.Common;

namespace Talvorin.SDK.Ads.Ironsource;

/// <summary>Starts the advert proxy with the Ironsource network.</summary>
public static class IronsourceiOSSDK
{
    public const string NetworkName = "Ironsource";

    public static void Initialize()
    {
        var setting = IronsourceiOSSetting.GetSetting();
        AdvertisingProxy.Initialize(new JsonObject { ["AppID"] = setting.AppID }.ToJsonString(), NetworkName);
    }
}
