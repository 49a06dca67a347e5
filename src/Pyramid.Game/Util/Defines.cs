using System.Reflection;

namespace Pyramid.Util;

/// <summary>The application's identity, numeric limits, file names and save-key delimiter.</summary>
public static class Defines
{
    public static class General
    {
        /// <summary>The identifier of the installed program (its entry assembly's name).</summary>
        public static readonly string APPLICATION_ID;

        /// <summary>The product name of the installed program.</summary>
        public static readonly string APPLICATION_NAME;

        // A page that forwards the visitor to the game's store page for their platform.
        // It is a build setting; change it here for a release build.
        private const string STORE_REDIRECT_URL = "https://example.com/pyramid/store";

        static General()
        {
            var assembly = Assembly.GetEntryAssembly();
            APPLICATION_ID = assembly?.GetName().Name ?? "Pyramid";
            APPLICATION_NAME = assembly?.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? APPLICATION_ID;
        }

        public static string GetStoreRedirectURL() => STORE_REDIRECT_URL;
    }

    public static class Game
    {
        public const int MAX_NAME_LENGTH = 8;
        public const int MAX_COUNT = 99999999;
        public const int MAX_POINT = 99999999;
        public const int MAX_RESET_DECK = 2;
    }

    public static class FileName
    {
        public const string GAME_SS = "game.png";
    }

    public static class SaveData
    {
        public const string KEY_DELIMITER = "::";
    }
}
