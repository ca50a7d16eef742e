using System;
using System.Collections.Generic;
using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The missions map: a tall scrolled map with a race point per mission of the ladder, coloured done,
/// current or locked, the current one ringed; a selected point's mission in the information panel, and the
/// start of the current mission.
/// </summary>
public sealed class MissionsController : MenuScreen
{
    public const string raceTag = "Race";

    /// <summary>The height of the screen in canvas units: a point lower than half of it keeps the map at its bottom.</summary>
    private const float viewHeight = 720f;

    private static MissionsController? _instance;
    private static readonly string[] openOnly = { "labelDistance", "distance", "labelPrize", "prize" };
    private static readonly List<string> greyed = new() { "titleBack", "bottomBar" };

    public GameObject? racePoints;
    public GameObject? missionInfoContainer;
    public RectTransform? mapRing;
    public ScrollRect? mapScroll;
    public Image? mapImage;
    public Text? infoMissionTitle, infoMissionDescription, infoMissionMap, infoMissionPrize;
    public GameObject? buttonRace, buttonLock, buttonDone;

    /// <summary>The target of an eased scroll (0 bottom, 1 top); -1 while none runs.</summary>
    public float mapScrollPos = -1f;

    public float mapBackgroundHeigth = 3000f;

    static MissionsController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static MissionsController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    protected override void Awake() => _instance = this;

    public override void display()
    {
        base.display();
        refreshMap();
        buttonGotoCurrentMission();
        if (mapScroll is not null && mapScrollPos > -1f) mapScroll.verticalNormalizedPosition = mapScrollPos;
        mapScrollPos = -1f;
    }

    public void OnButtonBackClicked() => backToHome();

    private void refreshMap()
    {
        MissionsManager? missions = MissionsManager.instance;
        if (mapRing is not null)
        {
            mapRing.gameObject.SetActive(true);
            mapRing.anchoredPosition = new System.Numerics.Vector2(0f, 1000f);
        }
        if (mapImage is not null)
        {
            RectTransform map = mapImage.rectTransform;
            map.sizeDelta = new System.Numerics.Vector2(map.sizeDelta.X, mapBackgroundHeigth);
        }
        if (racePoints is null || missions is null) return;
        int current = DataController.instance.currentMissionId;
        Transform points = racePoints.transform;
        for (int i = 0; i < points.childCount; i++)
        {
            GameObject point = points.GetChild(i).gameObject;
            if (!point.CompareTag(raceTag) || !int.TryParse(point.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) continue;
            if (missions.GetMissionById(id) is null) continue;
            Color face = id < current ? GameColors.racePointDone : id == current ? GameColors.racePointCurrent : GameColors.racePointLocked;
            GetChild.Image(point, "bg")!.color = face;
            GetChild.Image(point, "selected")!.color = face;
            GetChild.Image(point, "line")!.color = id < current ? GameColors.racePointDone : GameColors.racePointLine;
            if (id == current && mapRing is not null) mapRing.anchoredPosition = ((RectTransform)point.transform).anchoredPosition;
        }
        if (missions.GetCurrentMission() is null) mapRing?.gameObject.SetActive(false);
    }

    /// <summary>Selects the current mission's point; after the last mission, the last point.</summary>
    public void buttonGotoCurrentMission()
    {
        DataController profile = DataController.instance;
        profile.shouldDisplayFirstRaceFromMap = false;
        int count = MissionsManager.instance?.GetNumMissions() ?? 0;
        int id = Math.Clamp(profile.currentMissionId, 0, count);
        Transform? point = racePoints?.transform.Find(id.ToString(CultureInfo.InvariantCulture));
        Toggle? toggle = point?.GetComponent<Toggle>();
        if (toggle is not null)
        {
            if (toggle.isOn) buttonRaceClicked(point!.gameObject);
            else toggle.isOn = true;
        }
        if (profile.shouldDisplayTrainerForMap) profile.shouldDisplayFirstRaceFromMap = true;
    }

    /// <summary>A point's toggle turned: when on, its mission shows and the map glides to it.</summary>
    public void buttonRaceClicked(GameObject raceObj)
    {
        Toggle? toggle = raceObj.GetComponent<Toggle>();
        if (toggle is null || !toggle.isOn) return;
        MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        // The online client's search gives way to the missions.
        if (MultiplayerConnection.isSearching) MultiplayerConnection.Instance?.CancelFindRandomOpponent();
        if (int.TryParse(raceObj.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) showInfo(id);
        scrollTo((RectTransform)raceObj.transform);
    }

    private void showInfo(int id)
    {
        MissionsManager.Mission? mission = MissionsManager.instance?.GetMissionById(id);
        if (mission is null) return;
        if (missionInfoContainer is not null && !missionInfoContainer.activeSelf) missionInfoContainer.SetActive(true);
        if (infoMissionTitle is not null) infoMissionTitle.text = ScriptLocalization.Get("mission") + " " + id.ToString(CultureInfo.InvariantCulture);
        if (infoMissionDescription is not null) infoMissionDescription.text = mission.title;
        if (infoMissionMap is not null) infoMissionMap.text = ScriptLocalization.Get(mission.mapType.ToString().ToLowerInvariant());
        if (infoMissionPrize is not null) infoMissionPrize.text = mission.prizeValue.ToString(CultureInfo.InvariantCulture);
        int current = DataController.instance.currentMissionId;
        bool allDone = MissionsManager.instance!.GetCurrentMission() is null;
        buttonRace?.SetActive(id <= current && !allDone);
        buttonLock?.SetActive(id > current);
        buttonDone?.SetActive(id < current);
    }

    /// <summary>The eased scroll's target for a point at height y of a map h high (0 bottom, 1 top).</summary>
    public static float scrollTarget(float y, float h)
    {
        if (y < viewHeight / 2f || h <= viewHeight) return 0f;
        return h / (h - viewHeight) * (y / h - 0.5f) + 0.5f;
    }

    private void scrollTo(RectTransform? point)
    {
        if (point is null || mapImage is null) return;
        mapScrollPos = scrollTarget(point.anchoredPosition.Y, mapImage.rectTransform.rect.height);
    }

    /// <summary>A drag of the map stops the glide at once.</summary>
    public void scrollBeginDrag() => mapScrollPos = -1f;

    protected override void Update()
    {
        if (mapScrollPos <= -1f || mapScroll is null) return;
        float at = mapScroll.verticalNormalizedPosition;
        at += (mapScrollPos - at) * Math.Min(Time.deltaTime * 5f, 1f);
        mapScroll.verticalNormalizedPosition = at;
        if (Math.Abs(at - mapScrollPos) < 0.001f) mapScrollPos = -1f;
    }

    /// <summary>Starts the current mission, whichever point is selected; after the last one nothing is left to start.</summary>
    public void OnButtonStartMission()
    {
        MissionsManager.Mission? mission = MissionsManager.instance?.GetCurrentMission();
        if (mission is null) return;
        LaneType lane = mission.GetRules().IsRuleExist(MissionsManager.RuleType.WrongLaneTime) ? LaneType.Twoway : LaneType.Oneway;
        ModeStart.begin(GameType.Missions, mission.mapType.ToString());
        DataController.instance.selectedLaneType = lane;
        ApplicationController.currentLaneType = lane;
        Invoke(nameof(loadSceneDelayed), ModeStart.loadDelay);
    }

    public void SetMenuButtonState(GameObject button, bool state, int lockLevel)
        => ModeButtons.SetState(button, state, lockLevel, "bottomBar", openOnly, greyed);

    public void loadSceneDelayed() => SceneManager.LoadScene(ModeStart.rideScene);
}
