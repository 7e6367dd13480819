using System.Text.Json;
using System.Text.Json.Nodes;
using Vexo.Game.Ads;
using Vexo.Game.Core;

namespace Vexo.Game.Content;

/// <summary>
/// Reads the JSON records once on a worker while the game thread opens the settings and the save, so
/// the serializer has built what it needs for these types (and its code is compiled) by the time the
/// content is installed. What it reads is thrown away and nothing is logged: a bad file is reported by
/// the install itself, once.
/// </summary>
public static class ContentWarmup
{
    public static Task Begin() => Task.Run(Run);

    private static void Run()
    {
        Warm<GameInfoData>("Datas/GameInfoData.json");
        Warm<LanguageData>("Datas/LanguageData.json");
        Warm<UIInfoData>("Datas/UIInfoData.json");
        Warm<List<AchievementDescribe>>("TextDatas/TaskDescribes.json");
        Warm<AdvertisementData>("AdvertisementData.json");
    }

    private static void Warm<T>(string path)
    {
        try
        {
            if (ContentFiles.Read(path) is not { } text) return;
            JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
                ?.Deserialize<T>(RecordJson.Options);
        }
        catch (Exception)
        {
            // Only a head start: the install reads the file again and says what is wrong with it.
        }
    }
}
