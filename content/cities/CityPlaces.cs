using Curbside.Content.Art;

namespace Curbside.Content.Cities;

/// <summary>
/// The places named on the roadside labels. Every city lists its places by the same kinds, in the order of
/// <see cref="Kinds"/>, twice over, so one picture list (<see cref="LocationIndex"/>) serves every city. No word is
/// wider than the verge a phone window leaves beside a road going up (about nine letters), so every name keeps its
/// side of the picture, on more lines where it must.
/// </summary>
public static class CityPlaces
{
    /// <summary>The kinds, in list order: the picture of place k is the badge of kind <c>LocationIndex[k]</c>.</summary>
    public static readonly PlaceKind[] Kinds =
    [
        PlaceKind.Cafe, PlaceKind.Shop, PlaceKind.Hotel, PlaceKind.Restaurant,
        PlaceKind.Park, PlaceKind.Museum, PlaceKind.Bank, PlaceKind.Hospital,
    ];

    public const int PlacesPerCity = 16;

    /// <summary>Picture index of each place of a city list.</summary>
    public static readonly int[] LocationIndex = [0, 1, 2, 3, 4, 5, 6, 7, 0, 1, 2, 3, 4, 5, 6, 7];

    public static readonly string[] NewYork =
    [
        "Bleecker Beans", "Canal St Bazaar", "Gotham Grand Hotel", "Mulberry Trattoria",
        "Bryant Lawn", "Museum of the Mile", "Wall St Savings", "Midtown Mercy",
        "Brooklyn Roasters", "SoHo Boutique", "Liberty Inn", "Harlem Soul Kitchen",
        "Riverside Gardens", "Modern Art Hall", "Empire Trust", "Hudson General",
    ];

    public static readonly string[] London =
    [
        "Covent Tea Rooms", "Camden Stalls", "Thames View Hotel", "Soho Pie & Mash",
        "Regent's Green", "Gallery of Crowns", "Sterling Bank", "St Agnes Hospital",
        "Notting Hill Café", "Carnaby Corner", "Kensington Lodge", "Borough Fish Bar",
        "Hyde Meadow", "Museum of Clocks", "Lombard Trust", "Queen's Infirmary",
    ];

    public static readonly string[] Cairo =
    [
        "Nile Coffee House", "Khan Spice Bazaar", "Pharaoh Palace", "Koshari Corner",
        "Lotus Garden", "Papyrus Museum", "Nile Valley Bank", "Zamalek Clinic",
        "Mint Tea Terrace", "Gold Souk", "Oasis Hotel", "Falafel Palace",
        "Palm Grove Park", "Museum of Scarabs", "Sphinx Savings", "Al-Salam Hospital",
    ];

    public static readonly string[] Pisa =
    [
        "Caffè del Duomo", "Borgo Stretto Shop", "Hotel Arno", "Trattoria Toscana",
        "Giardino Verde", "Museo dei Miracoli", "Banca di Pisa", "Ospedale del Ponte",
        "Gelato Galileo", "Mercato Vecchio", "Albergo Torre", "Pizzeria Bella",
        "Orto dei Limoni", "Museo del Mare", "Cassa Toscana", "Clinica Arno",
    ];

    public static readonly string[] Paris =
    [
        "Café Pigalle", "Boutique Rivoli", "Hôtel Lumière", "Bistro St-Michel",
        "Jardin des Lilas", "Musée des Arts", "Banque du Quai", "Hôpital des Roses",
        "Café de la Seine", "Marché aux Fleurs", "Hôtel Belle Époque", "Crêperie Bretonne",
        "Parc des Étoiles", "Musée du Vin", "Crédit Parisien", "Clinique Ste-Marthe",
    ];

    public static readonly string[] Sydney =
    [
        "Bondi Brew", "Paddy's Corner Shop", "Harbour Lights Hotel", "Surf & Turf Grill",
        "Botanic Lawn", "Maritime Museum", "Southern Cross Bank", "Harbour Hospital",
        "Flat White Café", "Rocks Market", "Coogee Beach Hotel", "Pavlova Kitchen",
        "Kookaburra Park", "Opal Museum", "Wattle Bank", "Manly Medical",
    ];

    public static readonly string[] Moscow =
    [
        "Samovar Café", "Arbat Souvenirs", "Hotel Red Star", "Pelmeni House",
        "Birch Grove Park", "Gallery of Icons", "Volga Bank", "Moskva Clinic",
        "Blini Corner", "Matryoshka Shop", "Hotel Neva", "Borscht Kitchen",
        "Sparrow Hills Park", "Space Museum", "Tsar Savings Bank", "Hospital No. 5",
    ];

    public static readonly string[] Agra =
    [
        "Masala Chai Stall", "Kinari Bazaar", "Hotel Yamuna", "Tandoor Palace",
        "Mehtab Garden", "Mughal Museum", "Agra City Bank", "Lotus Hospital",
        "Lassi Corner", "Marble Crafts", "Hotel Peacock", "Biryani House",
        "Rose Garden", "Museum of Miniatures", "Jewel Bank", "Sunrise Clinic",
    ];

    public static readonly string[] SanFrancisco =
    [
        "Mission Coffee", "Castro Records", "Nob Hill Hotel", "Wharf Chowder",
        "Dolores Green", "Cable Car Museum", "Gold Rush Bank", "Bay General",
        "Sourdough Café", "Haight Vintage", "Presidio Inn", "Chinatown Dumplings",
        "Golden Meadow", "Science Dome", "Pacific Trust", "Marina Medical",
    ];

    public static readonly string[] Rio =
    [
        "Café Carioca", "Ipanema Surf Shop", "Hotel Sol do Rio", "Churrasco Gaúcho",
        "Tijuca Gardens", "Samba Museum", "Banco Guanabara", "Hospital Santa Luz",
        "Açaí Corner", "Lapa Market", "Pousada Mar Azul", "Feijoada House",
        "Parque das Palmeiras", "Museum of Carnival", "Banco do Leblon", "Clínica Botafogo",
    ];

    /// <summary>The place list of a city index.</summary>
    public static string[] Of(int city) => city switch
    {
        1 => London,
        2 => Cairo,
        3 => Pisa,
        4 => Paris,
        5 => Sydney,
        6 => Moscow,
        7 => Agra,
        8 => SanFrancisco,
        9 => Rio,
        _ => NewYork,
    };
}
