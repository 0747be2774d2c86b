/*
 * Defines how a level's analytics are fed: some calls only store state for later events, others
 * report at once, and Dispose ends the listening.
 */
using Murkveil.GameView;

namespace Murkveil.GamePlay;

/// <summary>The analytics of one level, driven only by its manager's notifications.</summary>
public interface IGamePlayAnalytic : IDisposable
{
    void UpdateStartType(string startType);
    void SetAdsLock(bool isLock);
    void UpdateProgress(int percent);
    void SetTimeFindItem(float seconds);
    void CollectedMethod(CollectedItem item);
    void AnalyticStart(string levelName, string setUid);
    void AnalyticFinish(string levelName, string result);
    void AddUsedBooster(string uid);
    void SendBoosterEvent(string uid);
    void BackToMenuEvent();
    /// <summary>
    /// Starts again as a continue, with the names from the start model.
    /// </summary>
    void AnalyticStart();
    void HintInteract(HintData data);
}
