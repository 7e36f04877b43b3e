# Shared by ./play, ./test and .ci/run: the .NET SDK check and the Debian packages in scripts/packages.txt.
# Source it; it defines functions only.

dozi_root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
dozi_sdk_major=10

# Packages of the given groups (run, test, build) that are not installed, one per line.
missing_packages() {
    local group package rest
    while read -r group package rest; do
        [[ -z "$group" || "$group" == \#* ]] && continue
        local wanted=0 g
        for g in "$@"; do [[ "$g" == "$group" ]] && wanted=1; done
        (( wanted )) || continue
        if ! dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q 'install ok installed'; then
            echo "$package"
        fi
    done < "$dozi_root/scripts/packages.txt"
}

# Installs what is missing of the given groups: with apt-get as root, otherwise says the one command to run.
ensure_packages() {
    if ! command -v dpkg-query >/dev/null 2>&1; then
        echo "warning: not a Debian system; make sure these are installed: $(listed_packages "$@")" >&2
        return 0
    fi
    local missing
    missing="$(missing_packages "$@" | tr '\n' ' ' | sed 's/ *$//')"
    [[ -z "$missing" ]] && return 0
    if [[ "$(id -u)" -ne 0 ]]; then
        echo "These Debian packages are needed: $missing" >&2
        echo "Install them with:" >&2
        echo "  sudo apt-get install -y $missing" >&2
        return 1
    fi
    echo "Installing Debian packages: $missing"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -q
    # shellcheck disable=SC2086 # one word per package
    apt-get install -y -q --no-install-recommends $missing
}

# Every package of the given groups, on one line.
listed_packages() {
    local group package rest
    while read -r group package rest; do
        [[ -z "$group" || "$group" == \#* ]] && continue
        local g
        for g in "$@"; do [[ "$g" == "$group" ]] && printf '%s ' "$package"; done
    done < "$dozi_root/scripts/packages.txt"
}

# Fails with directions when no .NET SDK of the needed major version is on the PATH.
require_dotnet_sdk() {
    if command -v dotnet >/dev/null 2>&1 && dotnet --list-sdks 2>/dev/null | grep -q "^${dozi_sdk_major}\."; then
        return 0
    fi
    echo "The .NET ${dozi_sdk_major} SDK is needed to build DoziZarevo and was not found." >&2
    echo "On Debian 12, add Microsoft's package repository and install the SDK:" >&2
    echo "  https://learn.microsoft.com/dotnet/core/install/linux-debian" >&2
    echo "  sudo apt-get install -y dotnet-sdk-${dozi_sdk_major}.0" >&2
    echo "or install it for your user only with the dotnet-install script from the same page." >&2
    return 1
}

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

# Builds the game's content (bundles, lists, built-ins) into build/Data when its sources changed since the last
# build: the content definitions and data, the builder, and the engine whose formats it writes.
build_content() {
    local out="$dozi_root/build/Data" stamp="$dozi_root/build/Data/Installed/Android/Ver.dis"
    if [[ -f "$stamp" ]] && [[ -z "$(cd "$dozi_root" && find content tools/AssetBuilder src/Engine src/Engine.Testing \
            Directory.Build.props Directory.Packages.props \( -name bin -o -name obj \) -prune -o -type f -newer "$stamp" -print -quit)" ]]; then
        return 0
    fi
    echo "Building content..."
    dotnet build "$dozi_root/tools/AssetBuilder/AssetBuilder.csproj" -c Release -nologo -v quiet --tl:off
    dotnet "$dozi_root/tools/AssetBuilder/bin/Release/net10.0/DoziZarevo.AssetBuilder.dll" \
        --content "$dozi_root/content" --out "$out" --version 1
}
