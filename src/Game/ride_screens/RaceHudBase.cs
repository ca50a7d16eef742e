using System;
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The scene references a race panel and its results are built with; the race HUD and the duel HUD share them.</summary>
public abstract class RaceHudBase : Behaviour
{
    // Scene references: the HUD.
    public GameObject? racingContainer;
    public GameObject? racingProgress;
    public GameObject? progressEnd;
    public GameObject? position;
    public Text? playerPosition;
    public Text? titleLabel;
    public GameObject? timerContainer;
    public Text? timerLabel;
    public GameObject? bonusContainer;
    public Text? bonusCommentLabel;
    public Text? bonusTimeLabel;
    public Image? bonusStateIcon;
    public Text? messageLabel;

    // Templates of a list row, a marker and a bar point, and where their copies go.
    public Prefab? listItem;
    public Prefab? racerCursor;
    public Prefab? progressPoint;
    public Transform? listParent;
    public Transform? cursorParent;
    public Transform? pointParent;

    public Sprite? playerPointer;
    public Sprite? bonusNoCrashSprite;
    public Sprite? bonusNoNitroSprite;
    public Sprite? bonusSuccessfulSprite;
    public Sprite? bonusFailedSprite;
    public Sprite? starSprite;

    /// <summary>Position numbers: entry p - 1 for position p.</summary>
    public Sprite[] numberSprites = Array.Empty<Sprite>();

    // Scene references: the results.
    public GameObject? raceEndContainer;
    public List<GameObject> raceResults = new();

    /// <summary>Makes a result row when the race has more racers than rows; true for the player's own row.</summary>
    public Func<bool, GameObject>? resultRow;
    public Transform? resultParent;
    public GameObject? winnerLabel;
    public GameObject? loserLabel;
    public GameObject? particles;
    public GameObject? vsGO;
    public GameObject? racersGO;
    public UIAnimation? animator;

    /// <summary>Leaves the results for the end-of-ride screen.</summary>
    public abstract void buttonContinueClicked();
}
