/// <summary>
/// A tab of the upgrade page as a press the bot may make: worth it while another section than the one shown
/// has an upgrade the player can buy, below buying what is shown and above closing the page.
/// </summary>
public sealed class SectionTabClick : ClickGoal
{
    public UpgradePageSection? section;

    public override float Worth
    {
        get
        {
            var page = section?.page;
            if (page is null || !CanPress || page.SingledOut is not null || ReferenceEquals(page.SelectedSection, section))
            {
                return 0f;
            }
            return section!.HasAffordableUpgrade(page.HeldCash()) ? worth : 0f;
        }
    }
}
