/*
 * Sharing.isMethodAvailable compares these member names, case included, with the plugin's list.
 */
namespace Lanesplit.Game.BrinvaleTools;

public enum SharingMethod
{
    TWITTER = 0,
    WHATSAPP = 1,
    OTHERS = 2,
}
