using System;
using System.Globalization;

namespace Lanesplit.Game;

public sealed partial class MissionsManager
{
    /// <summary>One mission of the ladder: kind, map, title with its goal values filled in, prize and goals.</summary>
    public sealed class Mission
    {
        public int id;

        /// <summary>Never set and not read.</summary>
        public int level;

        public MissionType type;
        public LevelType mapType;

        /// <summary>The title shown to the player, goal values filled in.</summary>
        public string title;

        public PrizeTypes prizeType;
        public int prizeValue;
        public MissionRules rules;

        public Mission(int Id, MissionType Type, LevelType MapType, string Title, PrizeTypes PrizeType, int PrizeValue, string rules)
        {
            this.rules = new MissionRules();
            id = Id;
            type = Type;
            mapType = MapType;
            title = Title;
            prizeType = PrizeType;
            prizeValue = PrizeValue;
            ParseRules(rules);
            TranslateTitle();
        }

        /// <summary>Obscured flag "missFinish" + id.</summary>
        public bool isFinished
        {
            get => ObscuredPrefs.GetBool("missFinish" + idText, false);
            set => ObscuredPrefs.SetBool("missFinish" + idText, value);
        }

        /// <summary>Obscured flag "missCollect" + id; refreshed from the profile at every creation of the ladder.</summary>
        public bool isCollected
        {
            get => ObscuredPrefs.GetBool("missCollect" + idText, false);
            set => ObscuredPrefs.SetBool("missCollect" + idText, value);
        }

        private string idText => id.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// Reads goals written as "type:value" pairs joined by ";" ("2:1;0:5000;3:1"). A part that is not
        /// exactly one pair is skipped; a piece that is not a decimal number throws.
        /// </summary>
        public void ParseRules(string Rules)
        {
            string[] parts = Rules.Split(';');
            for (int i = 0; i < parts.Length; i++)
            {
                string[] pieces = parts[i].Split(':');
                if (pieces.Length != 2) continue;
                var kind = (RuleType)int.Parse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
                int value = int.Parse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
                rules.AddRule(kind, value);
            }
        }

        /// <summary>
        /// The title in the current language (the built-in one while the language has no text for this kind),
        /// with each "{n}" replaced by the value of the goal of rule type n.
        /// </summary>
        public void TranslateTitle()
        {
            string term = "mission" + ((int)type).ToString(CultureInfo.InvariantCulture);
            string text = LocalizationManager.TryGetTranslation(term, out string translated) && translated.Length > 0
                ? translated
                : title;
            var goals = rules.GetRulesArray();
            for (int i = 0; i < goals.Count; i++)
            {
                var goal = goals.GetAt(i);
                string placeholder = "{" + ((int)goal.Key).ToString(CultureInfo.InvariantCulture) + "}";
                text = text.Replace(placeholder, goal.Value.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            }
            title = text;
        }

        public MissionRules GetRules() => rules;
    }
}
