#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "health" is the script's name in the game
using System.Collections;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Combat;

/// <summary>
/// The player's health, on the health core (<see cref="HealthCore"/>): from 0 to 100. Arrows lower it; it
/// comes back one point per <see cref="wait"/> seconds of game time; at 35 and below the low-health warning
/// sounds; at zero the death routine turns the archer into a ragdoll, stops its bow and, 2 s later, hands the
/// death to the duel's referee or opens the end of the round (the continue offer after a first death, the
/// final panel after a continue).
/// </summary>
public class health : HealthCore, IPlayerSide
{
    public const float FullHealth = 100f;
    private const float WarningAt = 35f;

    private static readonly WaitSeconds BeforeTheEnd = new(2f);

    public bool staticGame;
    public bool player2;
    public bool left = true;
    public heathbar? heathbar;
    public int Starttime;
    /// <summary>
    /// Seconds of game time between two regeneration points. Scenes set it; the default of 2 keeps a scene
    /// that does not from healing a point every frame.
    /// </summary>
    public int wait = 2;
    /// <summary>The continue has been used: the next death ends the round. Read it as <see cref="HasContinued"/>.</summary>
    public bool check;
    public SceneObject? panel;
    public SceneObject? panel2;

    /// <summary>Out of play: the death routine has begun.</summary>
    public bool deed;

    /// <summary>The duel's referee, told of each archer that falls.</summary>
    public IArcherDeaths? playermanage;

    /// <summary>The low-health warning is on.</summary>
    public bool heart;
    public Animator? Animator;

    /// <summary>The continue has been used (<see cref="check"/>): the next death ends the round.</summary>
    public bool HasContinued
    {
        get => check;
        set => check = value;
    }

    protected override IHealthBar? Bar => heathbar;

    bool IPlayerSide.IsLeft => left;

    protected internal override void OnFrame()
    {
        // Below zero (several hits at once) the bar stays as it was until the death routine empties it.
        if (h >= 0f)
        {
            healthIn();
            heathbar?.setHealth(h);
        }

        if (h > 0f && h <= WarningAt && !heart)
        {
            heart = true;
            LogInfo(h);
            audioManage?.play("heart");
        }
        else if (heart && (h > WarningAt || h <= 0f))
        {
            heart = false;
            audioManage?.stop("heart");
        }
        Animator?.SetBool("lowhealth", heart);

        // The routine's first step runs at once and sets deed, so it starts only once.
        if (h <= 0f && !deed) StartRoutine(die());
    }

    /// <summary>
    /// One regeneration check: a point once the game time is past the whole second of the last point plus
    /// <see cref="wait"/>, while hurt and alive; and never above 100.
    /// </summary>
    public void healthIn()
    {
        float now = Time.Now;
        if (h > 0f && h < FullHealth && now > Starttime + wait)
        {
            Starttime = (int)now;
            h += 1f;
        }
        if (h >= FullHealth) h = FullHealth;
    }

    public void setHealth(int he) => h = he;

    private IEnumerator die()
    {
        RoundStats.ArcherDown(this);
        arrowAtach();
        audioManage?.play("dead");

        // A nocked arrow is lost; one already loosed flies on.
        var archerBow = FindBow();
        if (archerBow != null) LoseNockedArrow(archerBow.NockedArrow);

        deed = true;
        if (archerBow != null)
        {
            archerBow.IsOutOfPlay = true;
            archerBow.resetBow();
        }
        heathbar?.setHealth(0f);

        HideShadow();
        Ragdoll?.SetActive(true);

        // The dropped bow stays where it falls.
        DropBow();
        if (Owner.ChildCount > 0) Destroy(Owner.GetChild(0));
        FreezeBody();

        yield return BeforeTheEnd;

        audioManage?.play("defeat");
        if (player2)
        {
            // The wrapper goes, and the archer with it; the referee decides what comes next.
            Destroy(Owner.Parent);
            playermanage?.dead(left);
        }
        else if (check)
        {
            panel2?.SetActive(true);
            FindFirst<IRoundEnd>()?.setScore();
        }
        else
        {
            panel?.SetActive(true);
            check = true;
        }
    }

    /// <summary>
    /// The bow on this archer. An archer carries the one bow its builder gave it: the standing archer's own
    /// when <see cref="staticGame"/> is set, the duel bow on a duel archer, else the walking archer's.
    /// </summary>
    private IArcherBow? FindBow() => GetComponent<IArcherBow>();
}
