namespace Kingdom;

/// <summary>
/// One session's figures in the player's record: the rewarded adverts taken for crystals, for
/// turn-storage time and for the doubled come-back reward, the openings from the come-back
/// notification, the score after the last batch of months, the months played and the crystals.
/// </summary>
public class UserInfo
{
    public float rewardCrystall;
    public float rewardTime;
    public float rewardPush;
    public float pushOpen;
    public float score;
    public float turns;
    public float crystalls;

    public UserInfo(float rewardCrystall, float rewardTime, float rewardPush, float pushOpen, float score, float turns, float crystalls)
    {
        this.rewardCrystall = rewardCrystall;
        this.rewardTime = rewardTime;
        this.rewardPush = rewardPush;
        this.pushOpen = pushOpen;
        this.score = score;
        this.turns = turns;
        this.crystalls = crystalls;
    }
}
