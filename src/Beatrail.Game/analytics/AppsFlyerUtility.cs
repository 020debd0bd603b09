using System.Collections;
using System.Text.Json;
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Game.State;

namespace Beatrail.Game.Analytics;

/// <summary>
/// The attribution service's start and its install conversion data. The desktop build has no install referrer,
/// so the conversion data it gets is that of an organic install. Payloads are parsed, never logged.
/// </summary>
public sealed class AppsFlyerUtility : Behaviour
{
    /// <summary>The conversion data of a desktop install.</summary>
    public const string DesktopConversionData = "{\"af_status\":\"Organic\"}";

    private static AppsFlyerUtility? instance;

    /// <summary>The live instance of the current world, null when there is none.</summary>
    public static AppsFlyerUtility? Instance
    {
        get => SceneSingleton.IsLive(instance) ? instance : null;
        private set => instance = value;
    }

    // Scene data; the key and app id are configuration and are never written anywhere.
    public string devKey = "";
    public string appID = "";
    public string UWPAppID = "";
    public bool isDebug;
    public bool getConversionData = true;
    public string key = "";
    public string appid = "";

    /// <summary>Starts the service when the scene starts.</summary>
    public bool startOnLoad = true;

    public bool IsStarted { get; private set; }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (startOnLoad) Init();
    }

    public void Init()
    {
        if (IsStarted) return;
        IsStarted = true;
        if (isDebug) Log.Debug("attribution: started");
        if (getConversionData) StartCoroutine(DeliverConversionData());
    }

    // Conversion data arrives after the start, once analytics is up to receive what it says.
    private IEnumerator DeliverConversionData()
    {
        while (AnalyticsUtility.Service is not { IsStarted: true }) yield return null;
        onConversionDataSuccess(DesktopConversionData);
    }

    public void onConversionDataSuccess(string conversionData)
    {
        Log.Debug("didReceiveConversionData");
        var data = Parse(conversionData);
        if (data != null && data.TryGetValue("af_status", out var status) && status.ValueKind == JsonValueKind.String)
            AnalyticsUtility.UserSet_Latest_Source(status.GetString()!);
    }

    public void onConversionDataFail(string error) => Log.Debug("didReceiveConversionDataWithError");

    public void onAppOpenAttribution(string attributionData)
    {
        Log.Debug("onAppOpenAttribution");
        _ = Parse(attributionData);
    }

    public void onAppOpenAttributionFailure(string error) => Log.Debug("onAppOpenAttributionFailure");

    private static Dictionary<string, JsonElement>? Parse(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(json);
        }
        catch (JsonException)
        {
            // Said without the payload: it is the install's attribution and stays out of the log.
            Log.Warning("attribution data is not a JSON object");
            return null;
        }
    }
}
