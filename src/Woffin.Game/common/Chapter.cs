/// <summary>Chapter values; only the first three carry chapters of the catalogue.</summary>
public enum Chapter
{
    None = 0,
    ShelterBreakout = 1,
    NewHome = 2,
    Kitchen = 3,
    Garage = 4,
    Garden = 5,
    Patio = 6,
    SwimmingPool = 7,
    StreetsGarbage = 8,
    StreetsCrossing = 9,
    Park = 10,
}
