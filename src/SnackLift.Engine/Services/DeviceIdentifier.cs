/*
 * Returns the stored identifier only if it passes the format check; any other text, such as an
 * empty or damaged one, is overwritten with a new identifier.
 */
using System.Security.Cryptography;

namespace SnackLift.Engine.Services;

/// <summary>The desktop's device identifier: 32 random hex digits made on first use and kept in the store.</summary>
public static class DeviceIdentifier
{
    internal const string StoreKey = "snacklift.device-id";
    public const int Length = 32;

    public static string Get(ISettingsStore store)
    {
        string id = store.GetText(StoreKey);
        if (IsWellFormed(id))
        {
            return id;
        }

        // Length counts hex characters, so 32 gives 128 random bits; lowercase must match
        // IsWellFormed, or every call would replace the identifier.
        id = RandomNumberGenerator.GetHexString(Length, lowercase: true);
        store.SetText(StoreKey, id);
        return id;
    }

    private static bool IsWellFormed(string id)
    {
        if (id.Length != Length)
        {
            return false;
        }

        foreach (char c in id)
        {
            if (!char.IsAsciiHexDigitLower(c))
            {
                return false;
            }
        }

        return true;
    }
}
