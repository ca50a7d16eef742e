using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The localizing component of a label: its text is the term's translation, again after every language change.</summary>
public sealed class Localize : Behaviour
{
    public string Term = "";
    public string SecondaryTerm = "";

    public void SetTerm(string primary, string secondary = "")
    {
        Term = primary;
        SecondaryTerm = secondary;
        OnLocalize();
    }

    /// <summary>Writes the translation into the label on this object.</summary>
    public void OnLocalize()
    {
        Text? label = GetComponent<Text>();
        if (label is not null && Term.Length > 0) label.text = LocalizationManager.GetTranslation(Term);
    }

    protected override void OnEnable()
    {
        LocalizationManager.languageChanged += OnLocalize;
        OnLocalize();
    }

    protected override void OnDisable() => LocalizationManager.languageChanged -= OnLocalize;
}
