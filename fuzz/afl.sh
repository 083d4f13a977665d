#!/usr/bin/env bash
# Runs one fuzz entry point under afl-fuzz (Debian's afl++) with the SharpFuzz instrumentation.
#
#   fuzz/afl.sh ENTRY [MINUTES]      (ENTRY from `fuzz/afl.sh list`; MINUTES 10 when not given)
#
# The harness is published into $AFL_WORK/bin (default /tmp/veldrune-afl) once and the game's assemblies and the
# JSON reader are instrumented there; afl-fuzz writes its queue and findings to $AFL_WORK/ENTRY. A finding is a file
# of $AFL_WORK/ENTRY/default/crashes or .../hangs; replay it (uninstrumented) with
#   dotnet run --project fuzz/Veldrune.Fuzz -- ENTRY FILE
set -euo pipefail

cd "$(dirname "$0")/.."
work="${AFL_WORK:-/tmp/veldrune-afl}"
bin="$work/bin"
plain="$work/plain"

publish() {
    # One publish at a time: several runs may start together.
    exec 9>"$work/.publish.lock"
    flock 9
    if [ ! -f "$bin/.instrumented" ]; then
        rm -rf "$bin" "$plain"
        dotnet publish fuzz/Veldrune.Fuzz -c Release -o "$bin" -p:UseAppHost=false >/dev/null
        # The instrumented code runs only inside afl-fuzz's loop: the list and the seeds come from a plain copy.
        cp -r "$bin" "$plain"
        dotnet tool restore >/dev/null
        for dll in Veldrune.dll Veldrune.Engine.dll Newtonsoft.Json.dll; do
            dotnet sharpfuzz "$bin/$dll" >/dev/null
        done
        touch "$bin/.instrumented"
    fi
    flock -u 9
}

mkdir -p "$work"
if [ "${1:-}" = "" ]; then echo "usage: fuzz/afl.sh ENTRY [MINUTES] | list" >&2; exit 2; fi
publish
export VELDRUNE_CONTENT="$PWD/content"
if [ "$1" = "list" ]; then dotnet "$plain/Veldrune.Fuzz.dll" list; exit 0; fi

entry="$1"
minutes="${2:-10}"
export VELDRUNE_CONTENT="$PWD/content"
# The seeds: the shipped file the entry point replaces (taken from content/ as it is now) and the saves the game
# writes, beside the checked-in corpus of fuzz/corpus/ENTRY.
seeds="$work/seeds/$entry"
rm -rf "$seeds"
dotnet "$plain/Veldrune.Fuzz.dll" seeds "$work/seeds/.all" >/dev/null
mkdir -p "$seeds"
cp "$work/seeds/.all/$entry"/* "$seeds"/ 2>/dev/null || true
if [ -d "fuzz/corpus/$entry" ]; then cp fuzz/corpus/"$entry"/* "$seeds"/; fi
[ -n "$(ls -A "$seeds")" ] || { echo "no seeds for $entry" >&2; exit 2; }
dotnet "$plain/Veldrune.Fuzz.dll" dict "$entry" "$seeds" "$work/seeds/$entry.dict"

# dotnet itself is not instrumented; the harness speaks afl's fork-server protocol. A run over a few hundred MB of
# managed heap fails its allocation (a finding); one over 5 s is a hang.
export AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1
export DOTNET_GCHeapHardLimit=0x18000000 DOTNET_TieredPGO=0 DOTNET_CLI_TELEMETRY_OPTOUT=1
# An earlier run's queue and findings are kept beside the new one.
if [ -e "$work/$entry" ]; then mv "$work/$entry" "$work/$entry.$(date +%Y%m%d-%H%M%S)"; fi
exec afl-fuzz -i "$seeds" -o "$work/$entry" -x "$work/seeds/$entry.dict" -t 5000 -m none -V $((minutes * 60)) -- dotnet "$bin/Veldrune.Fuzz.dll" "$entry"
