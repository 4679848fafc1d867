namespace SprinkleKitchen.Game.Text;

/// <summary>The languages the grown-ups' texts come in. The numbers are what the preferences keep.</summary>
public enum Language
{
    English = 1,
    German = 2,
    French = 3,
    Spanish = 4,
    BrazilianPortuguese = 5,
}
