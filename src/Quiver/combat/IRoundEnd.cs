namespace Quiver.Combat;

/// <summary>
/// The end of a round, as play reaches it: the player's last death or a won wave puts its panel up and asks
/// for the count-up of the round's score and coins.
/// </summary>
internal interface IRoundEnd
{
    /// <summary>Starts the end-of-round count-up.</summary>
    void setScore();
}
