/*
 * Carries SecondaryAds' reports to the one listener it holds; AdCalls implements it and pays only
 * on a Finished result.
 */
namespace Lanesplit.Game;

/// <summary>The secondary network's four callbacks.</summary>
public interface ISecondaryAdListener
{
    void OnSecondaryAdReady(string placementId);
    void OnSecondaryAdError(string message);
    void OnSecondaryAdStart(string placementId);
    void OnSecondaryAdFinish(string placementId, ShowResult result);
}
