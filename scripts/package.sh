#!/usr/bin/env bash
# Builds the game as self-contained packages a player unpacks and starts, no .NET needed:
#   scripts/package.sh [--out DIR] [--bench] [RID...]      (default: linux-x64 win-x64 osx-arm64)
# Each RID gives DIR/tumbleflight-RID/ (started by Tumbleflight.Desktop, .exe on Windows) and
# beside it tumbleflight-RID.tar.gz (.zip for Windows). DIR defaults to artifacts/packages.
# --bench also publishes the benchmarks the same way into DIR/tumbleflight-RID-bench/, so
# `Tumbleflight.Desktop.Bench first-flight` there measures the package's own code (no archive).
# A target whose runtime packs cannot be restored here is skipped with one line; the script
# fails only when a target that restored does not build.
set -euo pipefail
cd "$(dirname "$0")/.."

out=artifacts/packages
bench=false
while [[ ${1:-} == --* ]]; do
    case $1 in
        --out) out=${2:?package.sh: --out needs a folder}; shift 2 ;;
        --bench) bench=true; shift ;;
        *) echo "package.sh: unknown option $1 (--out DIR, --bench)" >&2; exit 2 ;;
    esac
done
targets=("$@")
[[ ${#targets[@]} -gt 0 ]] || targets=(linux-x64 win-x64 osx-arm64)
mkdir -p "$out"
out=$(cd "$out" && pwd)

project=src/Tumbleflight.Desktop/Tumbleflight.Desktop.csproj
# Intermediate files stay out of the projects' own obj/ and bin/, so packaging never disturbs a
# build or test run of the same checkout.
work="$out/.build"

# Trimmed in partial mode: the runtime's own libraries lose what the game never calls, while
# the game's assemblies stay whole, because the engine finds component hooks by name. The
# per-project trim analyzer would flag those lookups in the engine; the publish-time trimmer
# still checks the whole app (see the project file for the two warnings it may skip).
trim=(-p:PublishTrimmed=true -p:EnableTrimAnalyzer=false)
# Compiled ahead to native code (ReadyToRun), so a player's first start and first flight do not
# wait for the JIT; the runtime still optimises hot code further as it runs. One composite image
# of the runtime's libraries and ours: code compiled together can inline across assemblies (the
# physics library's vector maths into its callers, generic lists of our own types), so the first
# flight runs closer to full speed before the runtime has recompiled it, and start-up maps one file.
r2r=(-p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true)

built=()
for rid in "${targets[@]}"; do
    if ! restore_log=$(dotnet restore "$project" -r "$rid" -p:PublishTrimmed=true "${r2r[@]}" --artifacts-path "$work" 2>&1); then
        echo "package.sh: skipped $rid: its runtime packs could not be restored here:"
        grep -E "error" <<<"$restore_log" | sed 's/^/    /' | head -5
        continue
    fi

    name="tumbleflight-$rid"
    rm -rf "${out:?}/$name" "$out/$name.tar.gz" "$out/$name.zip"
    dotnet publish "$project" -c Release -r "$rid" --self-contained --no-restore "${trim[@]}" "${r2r[@]}" \
        --artifacts-path "$work" -o "$out/$name" -nologo -v quiet

    if [[ $rid == win-* ]]; then
        (cd "$out" && zip -qr "$name.zip" "$name")
        archive="$out/$name.zip"
    else
        tar -C "$out" -czf "$out/$name.tar.gz" "$name"
        archive="$out/$name.tar.gz"
    fi
    size=$(du -sm "$out/$name" | cut -f1)
    packed=$(du -sm "$archive" | cut -f1)
    echo "package.sh: $rid: $out/$name (${size} MB), $archive (${packed} MB)"
    if $bench; then
        rm -rf "${out:?}/$name-bench"
        dotnet restore bench/Tumbleflight.Desktop.Bench -r "$rid" -p:PublishTrimmed=true "${r2r[@]}" --artifacts-path "$work" >/dev/null
        dotnet publish bench/Tumbleflight.Desktop.Bench -c Release -r "$rid" --self-contained --no-restore "${trim[@]}" "${r2r[@]}" \
            --artifacts-path "$work" -o "$out/$name-bench" -nologo -v quiet
        echo "package.sh: $rid: $out/$name-bench (the benchmarks, published like the package)"
    fi
    built+=("$rid")
done

[[ ${#built[@]} -gt 0 ]] || { echo "package.sh: no package was built." >&2; exit 1; }
