namespace Quillmere.Backend;

/// <summary>How every settings section is registered: bound, checked by its data annotations, and checked when the server starts.</summary>
public static class SettingsExtensions
{
    /// <summary>A bad setting stops the start with a message naming it, instead of failing each call that reads it later.</summary>
    public static IServiceCollection AddValidatedSettings<T>(this IServiceCollection services, IConfiguration configuration, string section)
        where T : class
    {
        services.AddOptions<T>()
            .Bind(configuration.GetSection(section))
            .ValidateDataAnnotations()
            .ValidateOnStart();
        return services;
    }
}
