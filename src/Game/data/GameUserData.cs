using Lanesplit.Engine;
using Newtonsoft.Json;

namespace Lanesplit.Game;

/// <summary>A player of an online race.</summary>
public sealed class GameUserData
{
    public int UserID;
    public string? Name;

    /// <summary>Country code.</summary>
    public string? Country;
    public int Level;
    public int Wins;
    public string? PictureURL;

    /// <summary>The picture once downloaded; never sent.</summary>
    [JsonIgnore]
    public Texture2D? PictureTexture;

    public MultiPlayerCarData? CarData;
}
