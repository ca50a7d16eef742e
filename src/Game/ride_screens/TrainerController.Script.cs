/*
 * Turns a topic into the lines the coach will type. queueLines looks up the topic's terms, colours
 * their marked words and appends the results to dialogueLines, the queue that ShowScript takes one
 * line from at a time. displayDelayed calls it while the dialog is still invisible and uses the
 * returned bool to choose between typing a script and going straight to the spotlight. Some topics
 * also switch off a flag in the player's profile as their lines go in.
 */
namespace Lanesplit.Game;

// The coach's lines by topic and the colour markup they are typed with.
public sealed partial class TrainerController
{
    /// <summary>Queues the topic's lines and clears its once-only flag; false when the topic has none.</summary>
    private bool queueLines(TrainingTypes type)
    {
        DataController profile = DataController.instance;
        // Lines are appended to whatever the queue holds, so the result compares counts: lines
        // already waiting do not make a topic without a case below count as scripted.
        int before = dialogueLines.Count;
        switch (type)
        {
            case TrainingTypes.Scenario:
                // Built with term rather than coloured, because applyColor would rewrite the
                // brackets of the tags added here. The name is escaped in the same blue as the tag
                // around it, so a name such as a<b keeps one colour throughout.
                dialogueLines.Enqueue(term("training_1").Replace("[name]", "<color=" + blue + ">" + escapeMarkup(profile.playerName, blue) + "</color>"));
                dialogueLines.Enqueue(term("training_2"));
                dialogueLines.Enqueue(term("training_3"));
                // ShowScript opens the garage spotlight when a single Scenario line is left, which
                // is just before this one is typed; adding or reordering lines moves that moment.
                dialogueLines.Enqueue(coloured("training_4", orange));
                // Cleared while queueing, before anything is typed, so a dialog closed halfway
                // leaves it cleared too.
                profile.shouldDisplayTrainerForScenario = false;
                break;
            // Cases without a profile assignment, like this one, leave no trace in the profile;
            // display itself checks no flag either.
            case TrainingTypes.Map:
                dialogueLines.Enqueue(coloured("training_5", orange));
                dialogueLines.Enqueue(coloured("training_6", orange));
                dialogueLines.Enqueue(term("training_7"));
                break;
            case TrainingTypes.FreeMode:
                dialogueLines.Enqueue(coloured("training_8", orange));
                break;
            case TrainingTypes.PoliceMode:
                dialogueLines.Enqueue(coloured("training_9", blue));
                break;
            case TrainingTypes.CustomizableMode:
                dialogueLines.Enqueue(coloured("training_10", blue));
                profile.shouldDisplayTrainerForCustomizableMode = false;
                break;
            case TrainingTypes.OnlineMode:
                dialogueLines.Enqueue(coloured("training_11", green));
                break;
            case TrainingTypes.CaseOpen:
                dialogueLines.Enqueue(coloured("training_12", orange));
                profile.shouldDisplayTrainerForCaseOpen = false;
                break;
            case TrainingTypes.Police:
                dialogueLines.Enqueue(coloured("training_13", blue));
                dialogueLines.Enqueue(coloured("training_14", blue));
                profile.shouldDisplayTrainerForPolice = false;
                break;
            case TrainingTypes.Upgrade:
                dialogueLines.Enqueue(coloured("training_15", orange));
                dialogueLines.Enqueue(coloured("training_16", orange));
                break;
            case TrainingTypes.SelfMoto:
                dialogueLines.Enqueue(term("training_17"));
                break;
            case TrainingTypes.Boss:
                dialogueLines.Enqueue(term("training_18"));
                break;
            case TrainingTypes.NewMap:
                dialogueLines.Enqueue(term("training_19"));
                dialogueLines.Enqueue(coloured("training_20", orange));
                break;
            case TrainingTypes.FinalRace:
                dialogueLines.Enqueue(term("training_21"));
                dialogueLines.Enqueue(coloured("training_22", orange));
                dialogueLines.Enqueue(coloured("training_23", orange));
                dialogueLines.Enqueue(term("training_24"));
                dialogueLines.Enqueue(term("training_25"));
                dialogueLines.Enqueue(coloured("training_26", orange));
                dialogueLines.Enqueue(term("training_27"));
                dialogueLines.Enqueue(coloured("training_28", blue));
                profile.shouldDisplayTrainerForFinalRace = false;
                break;
            case TrainingTypes.TheEnd:
                dialogueLines.Enqueue(term("training_29"));
                dialogueLines.Enqueue(coloured("training_30", blue));
                profile.shouldDisplayTrainerForTheEnd = false;
                break;
        }
        return dialogueLines.Count > before;
    }

    private static string term(string key) => ScriptLocalization.Get(key);

    /// <summary>
    /// With orange, "&lt;Go&gt;" first becomes "&lt;color=Go&gt;", then
    /// "&lt;color=Go&lt;/color&gt;", then "&lt;color=#FF9933&gt;Go&lt;/color&gt;". The order
    /// matters: the last step adds a "&gt;" of its own, which the middle step would otherwise turn
    /// into a closing tag.
    /// </summary>
    private static string coloured(string key, string color) => applyColor(term(key), color);

    /// <summary>A term marks the words to colour as "&lt;word&gt;"; they come out between colour tags of that colour.</summary>
    public static string applyColor(string text, string color)
        => text.Replace("<", "<color=").Replace(">", "</color>").Replace("<color=", "<color=" + color + ">");

    /// <summary>
    /// Text from outside (the player's name) shown inside colour markup: each "&lt;" goes in as a one-character
    /// coloured run, so that no tag can start with it and the name shows exactly as typed.
    /// </summary>
    public static string escapeMarkup(string text, string color)
        => text.Replace("<", "<color=" + color + "><</color>");
}
