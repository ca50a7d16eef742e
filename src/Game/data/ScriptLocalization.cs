/*
 * Gives callers the translated text for a fixed set of terms through compile-checked names, so a
 * mistyped term in calling code fails to build instead of reaching the screen. The properties hold
 * no text or state of their own: they hand a literal key to Get, which passes it unchanged to
 * LocalizationManager, where the current language decides the result. Keys put together at run
 * time go straight to Get and lose that compile-time check. The string returned is a plain
 * snapshot, so a screen that stays open across a language change has to read its terms again.
 */
namespace Lanesplit.Game;

/// <summary>
/// The terms the game puts on screen itself, one property per term named exactly like its key, plus the
/// look-up by name for keys built at run time. Nothing is cached: every read asks the current language.
/// Some texts carry "%1" or "{0}", which the caller replaces.
/// </summary>
public static class ScriptLocalization
{
    /// <summary>The text of a term in the current language (the term itself when the table lacks it).</summary>
    /// <param name="Term">the term key, case included</param>
    /// <param name="FixForRTL">prepare right-to-left scripts for display; none of the shipped languages is
    /// written right to left, so the text is returned as it stands</param>
    public static string Get(string Term, bool FixForRTL = false) => LocalizationManager.GetTranslation(Term);

    /// <summary>
    /// The arrow body runs on every read; an initialiser (= Get("addtext")) would run once, when
    /// the class is initialised, and freeze the text in the language of that moment.
    /// </summary>
    public static string addtext => Get("addtext");
    public static string areyousuretorestart => Get("areyousuretorestart");
    /// <summary>
    /// This key is also the start of the next one, askforreviewtitle. Get receives the whole
    /// string, so the two are separate entries, and a literal copied from a neighbour would still
    /// compile but show the wrong text.
    /// </summary>
    public static string askforreview => Get("askforreview");
    public static string askforreviewtitle => Get("askforreviewtitle");
    public static string bigprize => Get("bigprize");
    public static string bonus_coin => Get("bonus_coin");
    public static string bonus_ticket => Get("bonus_ticket");
    public static string buy => Get("buy");
    public static string cancel => Get("cancel");
    public static string carwonwithquest => Get("carwonwithquest");
    public static string check => Get("check");
    public static string coinsadded => Get("coinsadded");
    public static string coinsaddedforquest => Get("coinsaddedforquest");
    public static string congratulations => Get("congratulations");
    public static string connectionlost => Get("connectionlost");
    public static string discount => Get("discount");
    public static string distance => Get("distance");
    public static string done => Get("done");
    public static string download => Get("download");
    public static string downloadgame => Get("downloadgame");
    public static string eliminated => Get("eliminated");
    public static string error => Get("error");
    public static string everythingwillbedeleted => Get("everythingwillbedeleted");
    /// <summary>
    /// The capitals inside this key and the next belong to the key, because Get passes the string
    /// on without changing its case.
    /// </summary>
    public static string featureQuestsDescription => Get("featureQuestsDescription");
    public static string featureQuestsTitle => Get("featureQuestsTitle");
    public static string firstwhoreachdistance => Get("firstwhoreachdistance");
    public static string firstwhoreachscore => Get("firstwhoreachscore");
    public static string follow => Get("follow");
    public static string followpage => Get("followpage");
    public static string followtwitter => Get("followtwitter");
    public static string freecar => Get("freecar");
    public static string freecardescription => Get("freecardescription");
    public static string freecoins => Get("freecoins");
    public static string gainmultiplier => Get("gainmultiplier");
    public static string go => Get("go");
    public static string invite => Get("invite");
    public static string invitebyemail => Get("invitebyemail");
    public static string lanesettings => Get("lanesettings");
    /// <summary>
    /// Starts with a capital, unlike its neighbours. Renaming the property leaves the literal
    /// "Level" alone, and the literal is what finds the text.
    /// </summary>
    public static string Level => Get("Level");
    public static string likeus => Get("likeus");
    public static string multiplayer => Get("multiplayer");
    public static string multiplayer_servererror => Get("multiplayer_servererror");
    public static string multiplayergametype => Get("multiplayergametype");
    public static string no => Get("no");
    /// <summary>
    /// The item, room and upgrade variants are independent terms. The caller picks the one that
    /// fits, and nothing here falls back from one to another.
    /// </summary>
    public static string notenoughcoinsforitem => Get("notenoughcoinsforitem");
    public static string notenoughcoinsforroom => Get("notenoughcoinsforroom");
    public static string notenoughcoinsforupgrade => Get("notenoughcoinsforupgrade");
    public static string noticketsleft => Get("noticketsleft");
    public static string ok => Get("ok");
    public static string opponentrejected => Get("opponentrejected");
    public static string payment_notready => Get("payment_notready");
    public static string pleaseconfirm => Get("pleaseconfirm");
    public static string pleasemakesuredownload => Get("pleasemakesuredownload");
    public static string pleasewaitopponent => Get("pleasewaitopponent");
    public static string pushfreeticket => Get("pushfreeticket");
    public static string racesettings => Get("racesettings");
    public static string rateus => Get("rateus");
    public static string rateusonstore => Get("rateusonstore");
    public static string reachtounlockmap => Get("reachtounlockmap");
    public static string reachtounlockmode => Get("reachtounlockmode");
    public static string rematch => Get("rematch");
    public static string rematchoffer => Get("rematchoffer");
    public static string reset => Get("reset");
    public static string roomnotunlockedshort => Get("roomnotunlockedshort");
    /// <summary>
    /// Takes no arguments and does no formatting, so a number shown with this text has to be joined
    /// to it by the caller.
    /// </summary>
    public static string seconds => Get("seconds");
    public static string signin => Get("signin");
    public static string steerbyrotation => Get("steerbyrotation");
    public static string thankyou => Get("thankyou");
    public static string ticketwonwithquest => Get("ticketwonwithquest");
    public static string time => Get("time");
    public static string tutorialcontrols => Get("tutorialcontrols");
    public static string unknownerror => Get("unknownerror");
    public static string warning => Get("warning");
    public static string wouldyoulikefreecoins => Get("wouldyoulikefreecoins");
    public static string yes => Get("yes");
    /// <summary>
    /// Separate from connectionlost, with its own key, so changing the translation of one leaves
    /// the other as it was.
    /// </summary>
    public static string youaredisconnected => Get("youaredisconnected");
}
