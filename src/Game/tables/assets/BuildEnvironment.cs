using System.Text.Json.Serialization;

namespace Korvane;

/// <summary>The environment a build is made for.</summary>
public enum BuildEnvironmentEnum
{
    Develop = 0,
    QA = 1,
    Stage = 2,
    Product = 3,
}

/// <summary>The connection settings of one environment.</summary>
public sealed class BuildEnvironmentData
{
    public BuildEnvironmentEnum BuildEnvironment;
    public string ServerURL = "";
    public string ServerPort = "";
    public string GameChat_Project_ID = "";
    public string GameChat_ChatChannel = "";
    public string GameChat_SystemChannel = "";
    public string GameChat_NoticeChannel = "";
    public string GameChat_AdminChannel = "";
}

/// <summary>
/// The build's environment and the connection settings of all four environments. Shipped as the JSON
/// data asset "BuildEnvironmentSelect" of the bundle "Tables/BuildEnvironmentSelect": the build's
/// configuration, so no address or id is written into the code.
/// </summary>
public sealed class BuildEnvironmentSelectAsset : IDataAsset
{
    private static readonly BuildEnvironmentEnum[] Order =
    {
        BuildEnvironmentEnum.Develop, BuildEnvironmentEnum.QA, BuildEnvironmentEnum.Stage, BuildEnvironmentEnum.Product,
    };

    public string name { get; set; } = "BuildEnvironmentSelect";

    /// <summary>The environment of this build; the only field the rest of the game reads.</summary>
    public BuildEnvironmentEnum BuildElement;

    /// <summary>The authored settings, one record per environment.</summary>
    public List<BuildEnvironmentData> Environments = new();

    [JsonIgnore]
    public Dictionary<BuildEnvironmentEnum, BuildEnvironmentData> m_buildElementData = new();

    /// <summary>Stores one record per environment in the order Develop, QA, Stage, Product (empty settings for one not authored).</summary>
    public void OnAfterLoad()
    {
        m_buildElementData.Clear();
        foreach (var environment in Order)
        {
            var data = Environments.LastOrDefault(e => e is not null && e.BuildEnvironment == environment)
                ?? new BuildEnvironmentData { BuildEnvironment = environment };
            m_buildElementData[environment] = data;
        }
    }

    /// <summary>The connection settings of <see cref="BuildElement"/>.</summary>
    public BuildEnvironmentData GetEnvironmentData() => GetEnvironmentData(BuildElement);

    /// <summary>The connection settings of one environment (empty settings for one not authored).</summary>
    public BuildEnvironmentData GetEnvironmentData(BuildEnvironmentEnum environment)
    {
        if (m_buildElementData.Count == 0) OnAfterLoad();
        return m_buildElementData.TryGetValue(environment, out var data) ? data : new BuildEnvironmentData { BuildEnvironment = environment };
    }

    /// <summary>The build tag shown to the player: "DEV", "QA", "STG"; none (empty) for the product build.</summary>
    public static string GetBuildTag(BuildEnvironmentEnum environment) => environment switch
    {
        BuildEnvironmentEnum.Develop => "DEV",
        BuildEnvironmentEnum.QA => "QA",
        BuildEnvironmentEnum.Stage => "STG",
        _ => "",
    };

    public string GetBuildTag() => GetBuildTag(BuildElement);
}
