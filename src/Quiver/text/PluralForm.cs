namespace Quiver.Text;

/// <summary>
/// The forms a counted text takes in a language, named as the key of each form ends: "refusal.coinsOne"
/// ("Need 1 more coin"), "refusal.coinsMany" ("Need 5 more coins"). English, German, French and Spanish
/// have two; Russian has three ("1 монета", "2 монеты", "5 монет"), its middle one <see cref="Few"/>.
/// </summary>
public enum PluralForm
{
    One,
    Few,
    Many,
}
