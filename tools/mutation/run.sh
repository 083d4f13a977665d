#!/usr/bin/env bash
# Mutation testing of one room of the rules with the fast test loop (every test but the soak; the window tests
# live in their own project and are not run). Usage: tools/mutation/run.sh data|saves|world|engine
# Reports go to out/mutation/<room>/. While it runs, Stryker swaps mutated assemblies into the test project's
# output folder: do not build or run the tests in the same checkout meanwhile.
set -euo pipefail

cd "$(dirname "$0")/../.."
root=$(pwd)
room=${1:-}
case "$room" in
    data)   project=Veldrune.csproj;        mutate=("**/Data/**/*.cs" "**/Utilities/**/*.cs") ;;
    saves)  project=Veldrune.csproj;        mutate=("**/Shell/Saves/**/*.cs" "**/Shell/Menus/SysMenu.Saves.cs") ;;
    world)  project=Veldrune.csproj;        mutate=("**/World/**/*.cs") ;;
    engine) project=Veldrune.Engine.csproj; mutate=("**/Physics/**/*.cs" "**/Navigation/**/*.cs") ;;
    *) echo "usage: $0 data|saves|world|engine" >&2; exit 2 ;;
esac

# Files given with -m or --mutate take the place of the room's own.
args=()
given=0
for a in "${@:2}"; do case "$a" in -m|--mutate) given=1 ;; esac; done
if [ "$given" -eq 0 ]; then
    for m in "${mutate[@]}"; do args+=(-m "$m"); done
fi

dotnet tool restore
cd tests/Veldrune.Tests
exec dotnet stryker -f "$root/stryker-config.json" -p "$project" "${args[@]}" -O "$root/out/mutation/$room" "${@:2}"
