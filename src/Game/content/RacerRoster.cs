using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The riders of the race mode: the player's own entry first, then twenty AI riders from the weakest to the
/// strongest, so that a harder custom race picks riders further down the list. Every third rider leads the
/// crew of a map; the last one leads them all.
/// </summary>
public static class RacerRoster
{
    private readonly record struct Entry(string name, string country, string bike, int rating, int stars, string colour);

    // Ratings stay between the bike's stock and fully upgraded ratings in the bike catalogue.
    private static readonly Entry[] riders =
    {
        new("Milo Brandt",     "DE", "Sparrow125",   296, 1, "#5DA9E9"),
        new("Ana Ferreira",    "PT", "Sparrow125",   316, 1, "#F29E4C"),
        new("Kenji Arata",     "JP", "Kestrel300",   342, 2, "#E4572E"),  // Village crew leader
        new("Sofia Lund",      "SE", "Kestrel300",   352, 2, "#76B041"),
        new("Tariq Haddad",    "MA", "Drifter650",   366, 2, "#FFC914"),
        new("Dusty Reyes",     "MX", "Vesper500",    388, 3, "#C1666B"),  // Desert
        new("Ivana Kovac",     "HR", "Drifter650",   391, 3, "#4ECDC4"),
        new("Olli Virtanen",   "FI", "Vesper500",    416, 3, "#9A8C98"),
        new("Nadia Volkova",   "UA", "Vesper500",    436, 3, "#3D5A80"),  // Winter
        new("Marco Bellini",   "IT", "Talon600",     442, 4, "#D62828"),
        new("Chloe Martin",    "FR", "Nomad800",     452, 4, "#F77F00"),
        new("Jax Turner",      "US", "Talon600",     477, 4, "#6A4C93"),  // City
        new("Lena Hofer",      "AT", "Raptor750",    484, 4, "#8AC926"),
        new("Bjorn Eriksen",   "NO", "Ironhide1200", 504, 4, "#1982C4"),
        new("Yuki Tanabe",     "JP", "Raptor750",    529, 5, "#FF595E"),  // Winter2
        new("Diego Alvarez",   "ES", "Cyclone900",   537, 5, "#FFCA3A"),
        new("Priya Nair",      "IN", "Phantom1000",  564, 5, "#2EC4B6"),
        new("Rafael Costa",    "BR", "Cyclone900",   587, 5, "#E71D36"),  // City2
        new("Sasha Petrov",    "BG", "Phantom1000",  614, 5, "#011627"),
        new("Viktor Kane",     "GB", "Tempest1300",  662, 5, "#111111"),  // Desert2, the last leader
    };

    public const int aiRiderCount = 20;

    /// <summary>The separator between the bike model and the rider in a vehicle name ("Talon600_Racer10").</summary>
    public const char vehicleNameSeparator = '_';

    /// <summary>A fresh rider list: Player, then Racer1 to Racer20.</summary>
    public static RacerData[] Create()
    {
        var list = new RacerData[aiRiderCount + 1];
        Sprite playerPortrait = RacePictures.portrait(0, GameColors.racePlayerColor);
        list[0] = new RacerData
        {
            id = 0,
            label = RacerLabels.Player,
            stars = RacePictures.stars(1),
            // The profile editor writes the player's name and flag here.
            avatar = new AvatarData { name = "Player", avatar = playerPortrait, photo = playerPortrait, color = Color.white },
        };
        for (int n = 1; n <= aiRiderCount; n++)
        {
            Entry e = riders[n - 1];
            var label = (RacerLabels)n;
            Color.TryParseHtml(e.colour, out Color colour);
            Sprite portrait = RacePictures.portrait(n, colour);
            list[n] = new RacerData
            {
                id = n,
                label = label,
                stars = RacePictures.stars(e.stars),
                avatar = new AvatarData
                {
                    name = e.name,
                    avatar = portrait,
                    photo = portrait,
                    flag = RacePictures.flag(e.country),
                    color = colour,
                },
                vehicleName = e.bike + vehicleNameSeparator + label,
                vehiclePR = e.rating,
                vehiclePhoto = RacePictures.bike(e.bike),
            };
        }
        return list;
    }

    /// <summary>The catalogue bike an AI rider rides: the model part of its vehicle name.</summary>
    public static string bikeModelOf(RacerData racer)
    {
        string name = racer.vehicleName;
        int cut = name.LastIndexOf(vehicleNameSeparator);
        return cut < 0 ? name : name.Substring(0, cut);
    }
}
