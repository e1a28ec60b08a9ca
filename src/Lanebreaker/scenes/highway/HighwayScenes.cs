using Lanebreaker.Common;

namespace Lanebreaker.Scenes.Highway;

/// <summary>
/// The four highway scenes' records, read from <c>HighwayScenes.data.json</c>: one object per scene name,
/// whose fields set the same-named fields of a fresh <see cref="HighwaySceneData"/> over its defaults.
/// </summary>
public static class HighwayScenes
{
    internal const string DataFile = "HighwayScenes.data.json";

    /// <summary>The scenes the file must hold, each once.</summary>
    public static readonly string[] Names = [SceneNames.HighwayDay, SceneNames.HighwayDesert, SceneNames.HighwayNight, SceneNames.HighwayFreeRide];

    private static readonly DataValue File = Check(DataValue.Load(DataFile));

    /// <summary>A fresh record of scene <paramref name="sceneName"/> (the builders change theirs freely).</summary>
    public static HighwaySceneData Get(string sceneName) => Read(File, sceneName);

    /// <summary>The file, once each scene in it reads as a record and every highway scene is there.</summary>
    internal static DataValue Check(DataValue file)
    {
        file.OnlyFields(Names);
        foreach (string name in Names)
        {
            if (file.Find(name) is null) throw file.Wrong($"the scene '{name}' is missing");
            Read(file, name);
        }
        return file;
    }

    internal static HighwaySceneData Read(DataValue file, string sceneName)
    {
        var data = new HighwaySceneData { sceneName = sceneName };
        file[sceneName].FillFields(data, notSettable: nameof(HighwaySceneData.sceneName));
        if (data.fogEnd <= data.fogStart) throw file[sceneName]["fogEnd"].Wrong("the fog must end beyond where it starts");
        if (data.laneX.Length == 0) throw file[sceneName].Wrong("a highway needs its lanes");
        return data;
    }
}
