using System.Reflection;
using Pyramid.Engine.Diagnostics;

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

        // A page that forwards the visitor to the game's store page for their platform. It is a build
        // setting: the desktop build has no store page, so it is empty and a share carries no address
        // line. A release build sets it here; a packager can give one in PYRAMID_STORE_URL.
        private const string STORE_REDIRECT_URL = "";
        public const string STORE_URL_VARIABLE = "PYRAMID_STORE_URL";

        static General()
        {
            var assembly = Assembly.GetEntryAssembly();
            APPLICATION_ID = assembly?.GetName().Name ?? "Pyramid";
            APPLICATION_NAME = assembly?.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? APPLICATION_ID;
        }

        /// <summary>The store address in force, or empty when none is configured.</summary>
        public static string GetStoreRedirectURL() => StoreRedirectURL(Environment.GetEnvironmentVariable(STORE_URL_VARIABLE));

        /// <summary>The address given by the environment when it is a web address, else the built-in one.</summary>
        public static string StoreRedirectURL(string? configured)
        {
            var v = configured?.Trim();
            if (string.IsNullOrEmpty(v)) return STORE_REDIRECT_URL;
            if (Uri.TryCreate(v, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) return v;
            Log.Warning($"{STORE_URL_VARIABLE}はウェブのアドレスではないので使わない: {v}");
            return STORE_REDIRECT_URL;
        }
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
