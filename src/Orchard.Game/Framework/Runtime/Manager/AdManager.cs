namespace Orchard.Game.Framework.Runtime.Manager;

/// <summary>
/// The single access point to rewarded videos. No advertising service is connected: every request is
/// answered at once, inside the call, that no video is ready and no reward is due.
/// </summary>
public class AdManager : GameSystemComponent
{
    /// <summary>Opens no connection: there is no advertising service.</summary>
    public override void OnInit()
    {
    }

    /// <summary>Logs the request and answers <c>false</c> (no video ready) before returning.</summary>
    public void LoadRewardVideoAd(bool horizontal, Action<bool>? result, string rewardName, int rewardCount)
    {
        Debug.Log(string.Format("尝试加载激励视频，奖励:{0}，数量:{1}", rewardName, rewardCount));
        result?.Invoke(false);
    }

    /// <summary>Logs the attempt, answers <c>false</c> (no reward due) and returns false: no video was started.</summary>
    public bool PlayRewardVideoAd(Action<bool>? success)
    {
        Debug.Log("尝试播放激励视频");
        success?.Invoke(false);
        return false;
    }

    /// <summary>As <see cref="PlayRewardVideoAd"/>, without a result.</summary>
    public void PlayRewardVideoAd2(Action<bool>? success)
    {
        Debug.Log("尝试播放激励视频");
        success?.Invoke(false);
    }

    public void ShowText(string text) => Debug.Log(text);
}
